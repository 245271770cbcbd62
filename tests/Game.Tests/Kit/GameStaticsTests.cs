/*
 * Dirties game statics of several kinds while a scene is open, calls GameStatics.Reset, then
 * checks each one is back at its starting state once the scene has been disposed.
 */
using Fishing;

namespace Game.Tests.Kit;

public class GameStaticsTests
{
    [Fact]
    public void The_reset_puts_back_values_instances_subscribers_and_lists_filled_in_place()
    {
        using (var scene = new GameScene())
        {
            scene.OpenGame(GameStart.Quiet);
            Assert.NotNull(GameManager.I);
            ZQRemoteConfig.adDelayTime_sdk = 99;
            // The list is changed through its existing reference, so a reset that only put the
            // same list object back would leave this entry in it.
            ZQRemoteConfig.deviceIds.Add("a device");
            AdConstants.resumeFromAds = true;
            AdController.cancelRewardedAdMethod += () => { };
            GameStatics.Reset();
        }

        Assert.Null(GameManager.I);
        Assert.Equal(10, ZQRemoteConfig.adDelayTime_sdk);
        Assert.Empty(ZQRemoteConfig.deviceIds);
        Assert.False(AdConstants.resumeFromAds);
        Assert.Contains(GameStatics.Fields, f => f.Name == nameof(AdController.cancelRewardedAdMethod) && f.GetValue(null) is null);
        Assert.Contains(GameStatics.Fields, f => f.DeclaringType == typeof(GenericSingletonClass<AnalyticsManager>));
    }
}
