using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Colours the screen while the camera is below the wave surface: a full-screen tint from light to
/// dark blue by depth, a solid sky and a dense blue fog, faded in and out on game time. The air fog
/// and sky are saved when the effect first shows and put back exactly when it has faded out or the
/// component is disabled.
/// </summary>
public sealed class UnderwaterView : Behaviour
{
    /// <summary>Below this blend the effect counts as gone and the air look is restored.</summary>
    public const float OffBlend = 0.001f;

    public Camera? watchedCamera;
    public WaterWaves? water;
    public UiImage? tint;
    public Color shallow = new(0.1f, 0.32f, 0.52f, 0.35f);
    public Color deep = new(0.03f, 0.13f, 0.3f, 0.8f);
    /// <summary>Depth in metres at which the tint reaches <see cref="deep"/>.</summary>
    public float deepAt = 9f;
    public bool replaceSkyUnderwater = true;
    public Color underwaterSky = new(0.04f, 0.17f, 0.31f, 1f);
    public bool changeFog = true;
    public Color underwaterFogColor = new(0.05f, 0.22f, 0.38f, 1f);
    public float underwaterFogDensity = 0.075f;
    /// <summary>Fade rate of the effect, per second.</summary>
    public float blendSpeed = 6f;

    private float _blend;
    private bool _saved;
    private bool _airFog;
    private FogMode _airFogMode;
    private Color _airFogColor;
    private float _airFogDensity;
    private bool _skySaved;
    private CameraClearFlags _airClearFlags;
    private Color _airBackground;

    /// <summary>True while the camera is below the wave surface (exactly at it counts as above).</summary>
    public bool IsUnderwater { get; private set; }

    /// <summary>How far the effect has faded in, 0..1.</summary>
    public float Blend => _blend;

    /// <summary>True while the air fog is saved here and the scene fog is this view's.</summary>
    public bool HoldsAirFog => _saved;

    protected override void Awake()
    {
        if (!watchedCamera.IsAlive()) watchedCamera = Camera.Main;
        if (!water.IsAlive()) water = FindFirstObjectOfType<WaterWaves>();
        if (!tint.IsAlive()) tint = GetComponent<UiImage>();
        if (tint.IsAlive()) tint.RaycastTarget = false;
    }

    protected override void LateUpdate()
    {
        if (!watchedCamera.IsAlive() || !tint.IsAlive()) return;
        float camY = watchedCamera.Transform.Position.Y;
        float h = water.IsAlive() ? water.SampleHeight(watchedCamera.Transform.Position) : 0f;
        float depth = h - camY;
        IsUnderwater = depth > 0f;

        _blend = Mathx.MoveTowards(_blend, IsUnderwater ? 1f : 0f, blendSpeed * Time.Delta);
        if (_blend <= OffBlend)
        {
            tint.Color = Color.Clear;
            RestoreFog();
            RestoreSky();
            return;
        }

        ReplaceSky();
        float k = Mathx.Clamp01(depth / MathF.Max(deepAt, 0.01f));
        Color c = shallow + (deep - shallow) * k;
        tint.Color = c.WithAlpha(c.A * _blend);

        if (!changeFog) return;
        SaveFog();
        float b = Mathx.Clamp01(_blend);
        float baseDensity = _airFogMode == FogMode.Linear ? 0f : _airFogDensity;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogColor = _airFogColor + (underwaterFogColor - _airFogColor) * b;
        RenderSettings.FogDensity = baseDensity + (underwaterFogDensity - baseDensity) * b;
    }

    protected override void OnDisable()
    {
        RestoreFog();
        RestoreSky();
        if (tint.IsAlive()) tint.Color = Color.Clear;
        _blend = 0f;
    }

    /// <summary>
    /// Sets the air fog: straight into the scene, or, while the view holds the air fog, into the saved
    /// fog it puts back on surfacing, so a change made under water is not lost.
    /// </summary>
    public void SetAirFog(bool on, FogMode mode, Color color, float density)
    {
        if (_saved)
        {
            _airFog = on;
            _airFogMode = mode;
            _airFogColor = color;
            _airFogDensity = density;
            return;
        }
        RenderSettings.Fog = on;
        RenderSettings.FogMode = mode;
        RenderSettings.FogColor = color;
        RenderSettings.FogDensity = density;
    }

    private void ReplaceSky()
    {
        if (!replaceSkyUnderwater || !watchedCamera.IsAlive() || _skySaved) return;
        _airClearFlags = watchedCamera.ClearFlags;
        _airBackground = watchedCamera.BackgroundColor;
        _skySaved = true;
        watchedCamera.ClearFlags = CameraClearFlags.SolidColor;
        watchedCamera.BackgroundColor = underwaterSky;
    }

    private void SaveFog()
    {
        if (_saved) return;
        _airFog = RenderSettings.Fog;
        _airFogMode = RenderSettings.FogMode;
        _airFogColor = RenderSettings.FogColor;
        _airFogDensity = RenderSettings.FogDensity;
        _saved = true;
    }

    private void RestoreFog()
    {
        if (!_saved) return;
        RenderSettings.Fog = _airFog;
        RenderSettings.FogMode = _airFogMode;
        RenderSettings.FogColor = _airFogColor;
        RenderSettings.FogDensity = _airFogDensity;
        _saved = false;
    }

    private void RestoreSky()
    {
        if (_skySaved && watchedCamera.IsAlive())
        {
            watchedCamera.ClearFlags = _airClearFlags;
            watchedCamera.BackgroundColor = _airBackground;
        }
        _skySaved = false;
    }
}
