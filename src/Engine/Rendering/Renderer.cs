namespace Reelhaven.Engine;

/// <summary>
/// Something drawn with a material. <see cref="SharedMaterial"/> may be shared between renderers;
/// reading <see cref="Material"/> first gives this renderer its own copy, so changes through it
/// touch only this renderer.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? _shared;
    private bool _ownsMaterial;

    /// <summary>The material as assigned, possibly shared; null draws with a white lit default.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first read.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = _shared is null ? new Material(DefaultShader) : new Material(_shared);
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set
        {
            _shared = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>Data flag: whether the renderer casts shadows (the desktop renderer draws none).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Shader of the default material made when none is set.</summary>
    protected virtual Shader DefaultShader => Shader.Lit;

    internal override void OnCloned()
    {
        base.OnCloned();
        _ownsMaterial = false;
    }
}
