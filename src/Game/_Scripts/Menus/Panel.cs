using Reelhaven.Engine;

/// <summary>One panel of a chain, by name.</summary>
public sealed class Panel
{
    public PanelName panelName;
    public GameObject? panel;
}
