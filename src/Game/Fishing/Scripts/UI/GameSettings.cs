using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The player's stored settings: master volume and look sensitivity. They are read from the
/// preferences once per engine run, at the first use of any member; the setters clamp, store, write
/// the preference and apply.
/// </summary>
public static class GameSettings
{
    public const string VolumeKey = "fishing.volume";
    public const string SensitivityKey = "fishing.sensitivity";
    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 3f;

    /// <summary>Mouse look sensitivity at a setting of 1 when no game manager holds its own.</summary>
    public const float BaseMouseSensitivity = 2.2f;

    /// <summary>Touch look sensitivity at a setting of 1 when no game manager holds its own.</summary>
    public const float BaseTouchSensitivity = 0.16f;

    // The runtime the values were read from: a new run (or a test's runtime) reads them afresh.
    private static Runtime? _loadedFrom;
    private static float _volume = 1f;
    private static float _sensitivity = 1f;

    /// <summary>Master volume, 0..1.</summary>
    public static float Volume
    {
        get
        {
            EnsureLoaded();
            return _volume;
        }
        set
        {
            EnsureLoaded();
            if (float.IsNaN(value)) return;
            _volume = Mathx.Clamp01(value);
            if (Runtime.HasCurrent) Prefs.SetFloat(VolumeKey, _volume);
            Apply();
        }
    }

    /// <summary>Factor on the look sensitivities, <see cref="MinSensitivity"/>..<see cref="MaxSensitivity"/>.</summary>
    public static float Sensitivity
    {
        get
        {
            EnsureLoaded();
            return _sensitivity;
        }
        set
        {
            EnsureLoaded();
            if (float.IsNaN(value)) return;
            _sensitivity = Mathx.Clamp(value, MinSensitivity, MaxSensitivity);
            if (Runtime.HasCurrent) Prefs.SetFloat(SensitivityKey, _sensitivity);
            Apply();
        }
    }

    /// <summary>
    /// Sets the listener's master volume, then has the game manager push its configuration (which scales
    /// the look by <see cref="Sensitivity"/>); without one, sets the scene's input sensitivities directly.
    /// </summary>
    public static void Apply()
    {
        EnsureLoaded();
        AudioListener.Volume = _volume;
        if (!Runtime.HasCurrent) return;

        GameManager? manager = GameManager.I;
        if (manager.IsAlive())
        {
            manager.ApplyConfig();
            return;
        }
        GameInput? input = GameInput.I;
        if (!input.IsAlive()) input = EngineObject.FindFirstObjectOfType<GameInput>(includeInactive: true);
        if (!input.IsAlive()) return;
        input.lookSensitivityMouse = BaseMouseSensitivity * _sensitivity;
        input.lookSensitivityTouch = BaseTouchSensitivity * _sensitivity;
    }

    /// <summary>Writes the preferences to storage.</summary>
    public static void Save()
    {
        if (Runtime.HasCurrent) Prefs.Save();
    }

    private static void EnsureLoaded()
    {
        if (!Runtime.HasCurrent) return;
        Runtime current = Runtime.Current;
        if (ReferenceEquals(_loadedFrom, current)) return;
        _loadedFrom = current;
        // A stored value comes from a file anyone can edit: it is clamped to the range the setters
        // allow, and one that is not a number at all counts as absent.
        _volume = Mathx.Clamp01(Number(Prefs.GetFloat(VolumeKey, 1f)));
        _sensitivity = Mathx.Clamp(Number(Prefs.GetFloat(SensitivityKey, 1f)), MinSensitivity, MaxSensitivity);
    }

    private static float Number(float v) => float.IsNaN(v) ? 1f : v;
}
