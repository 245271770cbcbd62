using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Feeds the sea material on the same object its colours and shading values, and asks the camera
/// for the depth texture the water shader reads. Only values that changed since the last push are
/// written; later field changes reach the material through <see cref="Apply"/>.
/// </summary>
public sealed class StylizedWater : Behaviour
{
    public const string ShallowColorProperty = "_ShallowColor";
    public const string DeepColorProperty = "_DeepColor";
    public const string DepthRangeProperty = "_DepthRange";
    public const string FoamColorProperty = "_FoamColor";
    public const string FoamAmountProperty = "_FoamAmount";
    public const string ShoreWidthProperty = "_ShoreWidth";
    public const string CrestStartProperty = "_CrestStart";
    public const string SparkleStrengthProperty = "_SparkleStrength";
    public const string FresnelStrengthProperty = "_FresnelStrength";
    public const string FogInfluenceProperty = "_FogInfluence";

    public Color shallowColor = new(0.26f, 0.68f, 0.76f, 1f);
    public Color deepColor = new(0.055f, 0.235f, 0.44f, 1f);
    public float depthRange = 5.5f;
    public Color foamColor = new(0.94f, 0.98f, 1f, 1f);
    public float foamAmount = 1f;
    public float shoreWidth = 0.85f;
    public float crestStart = 0.38f;
    public float sparkleStrength;
    public float rimStrength = 0.12f;
    public float fogInfluence = 0.45f;
    public bool requestDepthTexture = true;

    private Material? _material;
    private Camera? _camera;
    private Color _pShallow, _pDeep, _pFoam;
    private float _pDepthRange = float.NaN, _pFoamAmount = float.NaN, _pShoreWidth = float.NaN, _pCrestStart = float.NaN;
    private float _pSparkle = float.NaN, _pRim = float.NaN, _pFog = float.NaN;
    private bool _primed;

    /// <summary>The material being fed, once found.</summary>
    public Material? Material => _material;

    protected override void Awake()
    {
        Resolve();
        Apply();
    }

    protected override void OnEnable()
    {
        Resolve();
        EnsureDepthTexture();
    }

    protected override void Update() => EnsureDepthTexture();

    /// <summary>Writes the fields that changed since the last push into the material; nothing for a material without a shallow colour.</summary>
    public void Apply()
    {
        Resolve();
        Material? m = _material;
        if (m is null || !m.HasProperty(ShallowColorProperty)) return;
        PushColor(m, ShallowColorProperty, shallowColor, ref _pShallow);
        PushColor(m, DeepColorProperty, deepColor, ref _pDeep);
        PushColor(m, FoamColorProperty, foamColor, ref _pFoam);
        PushFloat(m, DepthRangeProperty, depthRange, ref _pDepthRange);
        PushFloat(m, FoamAmountProperty, foamAmount, ref _pFoamAmount);
        PushFloat(m, ShoreWidthProperty, shoreWidth, ref _pShoreWidth);
        PushFloat(m, CrestStartProperty, crestStart, ref _pCrestStart);
        PushFloat(m, SparkleStrengthProperty, sparkleStrength, ref _pSparkle);
        PushFloat(m, FresnelStrengthProperty, rimStrength, ref _pRim);
        PushFloat(m, FogInfluenceProperty, fogInfluence, ref _pFog);
        _primed = true;
    }

    private void PushColor(Material m, string name, Color value, ref Color last)
    {
        Color d = value - last;
        float sq = d.R * d.R + d.G * d.G + d.B * d.B + d.A * d.A;
        if (_primed && sq < 1e-10f) return;
        m.SetColor(name, value);
        last = value;
    }

    private static void PushFloat(Material m, string name, float value, ref float last)
    {
        if (Mathx.Approximately(value, last)) return;
        m.SetFloat(name, value);
        last = value;
    }

    private void Resolve()
    {
        if (_material is not null) return;
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (r is null) return;
        // Its own copy while the game runs, so other users of the shared material keep their look.
        _material = r.Material;
    }

    private void EnsureDepthTexture()
    {
        if (!requestDepthTexture) return;
        if (!_camera.IsAlive() || !_camera.IsActiveAndEnabled) _camera = Camera.Main;
        if (_camera is null) return;
        _camera.DepthTextureMode |= DepthTextureMode.Depth;
    }
}
