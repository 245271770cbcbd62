using System.Globalization;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Edits the volume and the look sensitivity with two sliders and shows both as text; a change is
/// stored and applied at once, and closing the view writes the preferences to storage.
/// </summary>
public sealed class SettingsView : Behaviour
{
    public Slider? volumeSlider;
    public Slider? sensitivitySlider;
    public Text? volumeValue;
    public Text? sensitivityValue;

    // Set while the view moves the sliders itself, so that filling them is not taken as a change.
    private bool _filling;

    protected override void Awake()
    {
        if (volumeSlider.IsAlive()) volumeSlider.OnValueChanged.AddListener(OnVolume);
        if (sensitivitySlider.IsAlive()) sensitivitySlider.OnValueChanged.AddListener(OnSensitivity);
    }

    protected override void OnEnable()
    {
        _filling = true;
        if (volumeSlider.IsAlive())
        {
            volumeSlider.MinValue = 0f;
            volumeSlider.MaxValue = 1f;
            volumeSlider.Value = GameSettings.Volume;
        }
        if (sensitivitySlider.IsAlive())
        {
            sensitivitySlider.MinValue = GameSettings.MinSensitivity;
            sensitivitySlider.MaxValue = GameSettings.MaxSensitivity;
            sensitivitySlider.Value = GameSettings.Sensitivity;
        }
        _filling = false;
        Refresh();
    }

    protected override void OnDisable() => GameSettings.Save();

    /// <summary>The volume as a whole percentage, halves to even: 0.625 gives "62%".</summary>
    public static string VolumeText(float volume)
    {
        // In single precision, as the value is held: 0.635 is then 63.5 and shows 64%.
        float percent = volume * 100f;
        return ((int)MathF.Round(percent, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The sensitivity with two decimals: 1 gives "1.00x".</summary>
    public static string SensitivityText(float sensitivity)
        => sensitivity.ToString("0.00", CultureInfo.InvariantCulture) + "x";

    private void OnVolume(float v)
    {
        if (_filling) return;
        GameSettings.Volume = v;
        Refresh();
    }

    private void OnSensitivity(float v)
    {
        if (_filling) return;
        GameSettings.Sensitivity = v;
        Refresh();
    }

    private void Refresh()
    {
        if (volumeValue.IsAlive()) volumeValue.Value = VolumeText(GameSettings.Volume);
        if (sensitivityValue.IsAlive()) sensitivityValue.Value = SensitivityText(GameSettings.Sensitivity);
    }
}
