namespace Reelhaven.Engine;

/// <summary>A light. Directional lights shine along the object's forward axis.</summary>
public sealed class Light : Behaviour, IRenderSlot
{
    int IRenderSlot.RenderSlot { get; set; } = -1;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => GameObject.Runtime.Rendering.Lights.Add(this);

    protected internal override void OnDisable() => GameObject.Runtime.Rendering.Lights.Remove(this);

    internal override void OnCloned()
    {
        base.OnCloned();
        ((IRenderSlot)this).RenderSlot = -1;
    }
}
