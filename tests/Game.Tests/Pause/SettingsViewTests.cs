/*
 * Checks how the settings view formats its two values and carries them between the sliders, the
 * running game and the stored preferences. The text tests call the static formatters alone, while
 * the others start a PauseRig, build an inactive view and then activate it. The rig comes first
 * because View() creates its objects through Runtime.Current.
 */
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Pause;

public class SettingsViewTests
{
    /// <summary>
    /// Exact halves go to the even neighbour: 62.5 drops to 62, while 63.5 rises to 64.
    /// </summary>
    [Theory]
    [InlineData(0.625f, "62%")]
    [InlineData(0.635f, "64%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    public void Volume_shows_as_a_whole_percentage_halves_to_even(float volume, string shown)
        => Assert.Equal(shown, SettingsView.VolumeText(volume));

    [Theory]
    [InlineData(1f, "1.00x")]
    [InlineData(0.2f, "0.20x")]
    [InlineData(2.555f, "2.56x")]
    public void Sensitivity_shows_with_two_decimals(float sensitivity, string shown)
        => Assert.Equal(shown, SettingsView.SensitivityText(sensitivity));

    private static SettingsView View()
    {
        using var batch = Runtime.Current.Objects.BeginCreationBatch();
        var go = new GameObject("Settings");
        // Inactive before the view is added, so the slider and text fields are assigned by the
        // time a test shows it.
        go.SetActive(false);
        SettingsView view = go.AddComponent<SettingsView>();
        view.volumeSlider = new GameObject("Volume").AddComponent<Slider>();
        view.sensitivitySlider = new GameObject("Sensitivity").AddComponent<Slider>();
        view.volumeValue = new GameObject("Volume Value").AddComponent<Text>();
        view.sensitivityValue = new GameObject("Sensitivity Value").AddComponent<Text>();
        return view;
    }

    [Fact]
    public void Showing_fills_the_sliders_without_writing_a_stored_value_back()
    {
        using var rig = new PauseRig();
        // Stored out of range and before the rig starts, so the clamp is visible: 5 is read as 3.
        rig.Runtime.Prefs.SetFloat(GameSettings.SensitivityKey, 5f);
        rig.Start();
        SettingsView view = View();

        view.GameObject.SetActive(true);

        Assert.Equal(3f, view.sensitivitySlider!.Value);
        Assert.Equal(0.2f, view.sensitivitySlider.MinValue);
        Assert.Equal(1f, view.volumeSlider!.Value);
        // Clamped when read, but the file keeps what it held until the player moves a slider.
        Assert.Equal(3f, GameSettings.Sensitivity);
        // This would be 3 if filling the slider counted as the player moving it.
        Assert.Equal(5f, rig.Runtime.Prefs.GetFloat(GameSettings.SensitivityKey));
        Assert.Equal("3.00x", view.sensitivityValue!.Value);
        Assert.Equal("100%", view.volumeValue!.Value);
    }

    [Fact]
    public void Moving_a_slider_sets_the_setting_and_closing_writes_it_to_storage()
    {
        using var rig = new PauseRig().Start();
        SettingsView view = View();
        view.GameObject.SetActive(true);

        view.volumeSlider!.Value = 0.5f;
        view.sensitivitySlider!.Value = 2f;

        Assert.Equal(0.5f, AudioListener.Volume);
        // The setting multiplies a base of 2.2, so a slider at 2 gives 4.4.
        Assert.Equal(2.2f * 2f, rig.Game.lookSensitivityMouse, 4);
        Assert.Equal("50%", view.volumeValue!.Value);
        Assert.Equal("2.00x", view.sensitivityValue!.Value);
        Assert.True(rig.Runtime.Prefs.Dirty);

        // Hiding the view is the only step between the two Dirty checks, so it is what saves.
        view.GameObject.SetActive(false);
        Assert.False(rig.Runtime.Prefs.Dirty);
    }
}
