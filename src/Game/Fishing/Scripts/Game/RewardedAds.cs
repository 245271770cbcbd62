using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The fishing game's gate to rewarded videos, through the shell's ad front when it and the ad
/// controller exist. The ad layer reports no skip or failure, so a watch is marked as running and
/// ended by its reward, or by the poll once the ad layer's full-screen flag has fallen (after a first
/// second in which the flag may still be rising), or after <see cref="MaxWatchSeconds"/> at the latest.
/// All times are real time, so they run while the game is held still.
/// </summary>
public static class RewardedAds
{
    /// <summary>Real seconds after the start of a watch before the ad layer's flag is consulted.</summary>
    public const double FlagGraceSeconds = 1.0;

    /// <summary>Real seconds after which a watch ends whatever the ad layer says.</summary>
    public const double MaxWatchSeconds = 180.0;

    private static bool _watching;
    private static double _watchStarted;

    /// <summary>Watches ended since the application started (a watch ended by both its reward and the poll counts twice).</summary>
    public static int Finished { get; private set; }

    /// <summary>The shell's ad front and the ad controller both exist.</summary>
    public static bool Loaded => AdsManagerGame.instance.IsAlive() && AdController.instance.IsAlive();

    /// <summary>Whether a watch is running; a watch that is over ends here first.</summary>
    public static bool Watching
    {
        get
        {
            if (!_watching) return false;
            double e = Time.RealtimeSinceStartup - _watchStarted;
            if ((e > FlagGraceSeconds && !AdConstants.resumeFromAds) || e > MaxWatchSeconds) End();
            return _watching;
        }
    }

    /// <summary>
    /// Shows a rewarded video when one is ready; <paramref name="onReward"/> runs after it closed with its
    /// reward earned. Without a ready video <paramref name="onUnavailable"/> runs at once.
    /// </summary>
    public static void Show(Action? onReward, Action? onUnavailable)
    {
        AdsManagerGame? front = AdsManagerGame.instance;
        if (!front.IsAlive() || !AdController.instance.IsAlive() || !front.IsRewardedAvailable())
        {
            onUnavailable?.Invoke();
            return;
        }
        _watching = true;
        _watchStarted = Time.RealtimeSinceStartup;
        front.ShowRewarded(() =>
        {
            End();
            onReward?.Invoke();
        });
    }

    /// <summary>Ends the running watch and counts one more finished watch.</summary>
    public static void End()
    {
        _watching = false;
        Finished++;
    }
}
