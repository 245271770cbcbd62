/*
 * Follows the volume and look sensitivity settings from the preferences to where they act,
 * AudioListener and GameInput. Stored puts raw values in place before the scene starts, so most
 * tests see what loading makes of them, while the setter test changes them in a running scene. The
 * expected look values are a base of 2.2 for the mouse or 0.16 for touch, times the setting.
 */
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Pause;

public class GameSettingsTests
{
    /// <summary>
    /// Writes past the setters, so values out of range reach the preferences unclamped. They must
    /// be there before Start loads the scene. The caller disposes the rig.
    /// </summary>
    private static PauseRig Stored(float volume, float sensitivity, bool withManager)
    {
        var rig = new PauseRig(withManager: withManager);
        rig.Runtime.Prefs.SetFloat(GameSettings.VolumeKey, volume);
        rig.Runtime.Prefs.SetFloat(GameSettings.SensitivityKey, sensitivity);
        return rig.Start();
    }

    /// <summary>
    /// A stored sensitivity of 2 must give 4.4 for the mouse and 0.32 for touch by either route.
    /// </summary>
    [Theory]
    [InlineData(true)]   // through the game manager's push: its own sensitivities times the setting
    [InlineData(false)]  // straight into the input
    public void Stored_settings_take_effect_when_the_scene_starts(bool withManager)
    {
        using PauseRig rig = Stored(0.4f, 2f, withManager);

        Assert.Equal(0.4f, AudioListener.Volume, 5);
        Assert.Equal(2.2f * 2f, rig.Game.lookSensitivityMouse, 4);
        Assert.Equal(0.16f * 2f, rig.Game.lookSensitivityTouch, 4);
    }

    /// <summary>
    /// A push of the bare 2.2 would lose the setting; 2.2 * 0.5 = 1.1 has to remain.
    /// </summary>
    [Fact]
    public void The_game_managers_later_pushes_keep_the_setting()
    {
        using PauseRig rig = Stored(1f, 0.5f, withManager: true);
        rig.Game.forceTouchUI = true;  // makes the manager push again
        rig.Step();
        Assert.Equal(2.2f * 0.5f, rig.Game.lookSensitivityMouse, 4);
    }

    /// <summary>
    /// Sensitivity is kept within 0.2 to 3 and volume within 0 to 1. The kept value must agree in
    /// the property, the preferences and the place of use, where the mouse value is divided by its
    /// base of 2.2 to get the setting back.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.SensitivityKey, 5f, 3f)]
    [InlineData(GameSettings.SensitivityKey, 0.05f, 0.2f)]
    [InlineData(GameSettings.SensitivityKey, 1.5f, 1.5f)]
    [InlineData(GameSettings.VolumeKey, -0.5f, 0f)]
    [InlineData(GameSettings.VolumeKey, 1.7f, 1f)]
    [InlineData(GameSettings.VolumeKey, 0.25f, 0.25f)]
    public void The_setters_clamp_store_and_apply(string key, float set, float kept)
    {
        using PauseRig rig = Stored(1f, 1f, withManager: false);
        bool volume = key == GameSettings.VolumeKey;
        if (volume) GameSettings.Volume = set;
        else GameSettings.Sensitivity = set;

        Assert.Equal(kept, volume ? GameSettings.Volume : GameSettings.Sensitivity);
        Assert.Equal(kept, rig.Runtime.Prefs.GetFloat(key));
        Assert.Equal(kept, volume ? AudioListener.Volume : rig.Game.lookSensitivityMouse / 2.2f, 4);
    }

    /// <summary>
    /// The infinities clamp to the nearer end, so positive infinity gives a sensitivity of 3. Only
    /// NaN falls back to the default of 1.
    /// </summary>
    [Theory]
    [InlineData(-5f, -5f, 0f, 0.2f)]
    [InlineData(float.NaN, float.NaN, 1f, 1f)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, 1f, 3f)] // 1e39 in the file reads as infinity
    [InlineData(float.NegativeInfinity, 5f, 0f, 3f)]
    [InlineData(0.5f, 0.05f, 0.5f, 0.2f)]
    public void A_stored_value_is_clamped_to_the_settings_range_and_one_that_is_not_a_number_counts_as_absent(
        float storedVolume, float storedSensitivity, float volume, float sensitivity)
    {
        using PauseRig rig = Stored(storedVolume, storedSensitivity, withManager: false);

        Assert.Equal((volume, sensitivity), (GameSettings.Volume, GameSettings.Sensitivity));
        Assert.Equal(volume, AudioListener.Volume);
        Assert.Equal(2.2f * sensitivity, rig.Game.lookSensitivityMouse, 4);
    }

    /// <summary>
    /// The second run must see the default of 1, so a value held over from the first run's 0.2
    /// would fail here.
    /// </summary>
    [Fact]
    public void Each_run_reads_its_own_preferences()
    {
        using (Stored(0.2f, 2f, withManager: false)) Assert.Equal(0.2f, GameSettings.Volume);
        using (new PauseRig().Start()) Assert.Equal(1f, GameSettings.Volume);
    }
}
