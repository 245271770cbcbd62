using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Pause;

public class GameSettingsTests
{
    private static PauseRig Stored(float volume, float sensitivity, bool withManager)
    {
        var rig = new PauseRig(withManager: withManager);
        rig.Runtime.Prefs.SetFloat(GameSettings.VolumeKey, volume);
        rig.Runtime.Prefs.SetFloat(GameSettings.SensitivityKey, sensitivity);
        return rig.Start();
    }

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

    [Fact]
    public void The_game_managers_later_pushes_keep_the_setting()
    {
        using PauseRig rig = Stored(1f, 0.5f, withManager: true);
        rig.Game.forceTouchUI = true;  // makes the manager push again
        rig.Step();
        Assert.Equal(2.2f * 0.5f, rig.Game.lookSensitivityMouse, 4);
    }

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

    [Fact]
    public void A_stored_value_out_of_range_is_used_as_it_is_but_one_that_is_not_a_number_counts_as_absent()
    {
        using PauseRig rig = Stored(float.NaN, 5f, withManager: false);
        Assert.Equal(5f, GameSettings.Sensitivity);
        Assert.Equal(1f, GameSettings.Volume);
        Assert.Equal(2.2f * 5f, rig.Game.lookSensitivityMouse, 4);
    }

    [Fact]
    public void Each_run_reads_its_own_preferences()
    {
        using (Stored(0.2f, 2f, withManager: false)) Assert.Equal(0.2f, GameSettings.Volume);
        using (new PauseRig().Start()) Assert.Equal(1f, GameSettings.Volume);
    }
}
