using Reelhaven.Engine;

namespace Fishing;

/// <summary>Turns the reel's crank about its local x axis by the line taken in while reeling.</summary>
public sealed class ReelCrank : Behaviour
{
    public FishingController? controller;
    public float turnsPerMetre = 0.7f;

    private float _angle;
    private float _lastLineOut = -1f;

    /// <summary>The crank's angle in degrees.</summary>
    public float Angle => _angle;

    protected override void Awake()
    {
        if (!controller.IsAlive()) controller = FindFirstObjectOfType<FishingController>();
    }

    protected override void LateUpdate()
    {
        if (!controller.IsAlive()) return;
        float lineOut = controller.LineOut;
        if (_lastLineOut >= 0f && controller.Current == FishingController.State.Reeling)
            _angle += MathF.Max(0f, _lastLineOut - lineOut) * turnsPerMetre * 360f;
        _lastLineOut = lineOut;
        Transform.LocalRotation = Rotation.AngleAxis(_angle, System.Numerics.Vector3.UnitX);
    }
}
