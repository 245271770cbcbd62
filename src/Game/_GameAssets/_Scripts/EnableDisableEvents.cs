using Reelhaven.Engine;

/// <summary>Raises scene-bound events each time its object is enabled or disabled.</summary>
public sealed class EnableDisableEvents : Behaviour
{
    public UiEvent onEnableEvent = new();
    public UiEvent onDisableEvent = new();

    protected override void OnEnable() => onEnableEvent.Invoke();

    protected override void OnDisable() => onDisableEvent.Invoke();
}
