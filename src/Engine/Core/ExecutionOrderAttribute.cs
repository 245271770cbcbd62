namespace Reelhaven.Engine;

/// <summary>
/// Fixed execution order of a behaviour type: lower runs first. Orders creation, enable, start,
/// frame, after-frame and physics-step calls alike. Types without the attribute run at 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
