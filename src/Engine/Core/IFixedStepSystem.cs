namespace Reelhaven.Engine;

/// <summary>A system stepped once per physics step, after the behaviours' physics-step calls (the physics world).</summary>
public interface IFixedStepSystem
{
    void Step(float fixedDelta);
}
