namespace Reelhaven.Engine;

/// <summary>
/// Something visible on a canvas: it has a colour, may take the pointer (<see cref="RaycastTarget"/>),
/// and writes its shapes each frame. Graphics on the same object draw in component order; objects draw
/// parent first, then children in sibling order, so later ones cover earlier ones.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    /// <summary>Base colour; widgets tint it and canvas groups fade it when drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (hits block everything drawn beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The widget whose state tints this graphic, if any.</summary>
    internal Selectable? TintSource { get; set; }

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Writes the shapes in the element's own space; <paramref name="color"/> is already tinted and faded.</summary>
    protected internal abstract void PopulateMesh(UiMeshWriter writer, Color color);

    /// <summary>Whether a point in the element's own space hits it.</summary>
    protected internal virtual bool HitTest(System.Numerics.Vector2 local) => RectTransform.Rect.Contains(local);

    internal override void OnCloned()
    {
        base.OnCloned();
        _rect = null;
        TintSource = null;
    }
}
