using Fishing;
using Reelhaven.Engine;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>
/// The timed interstitial as the gameplay scene builds it, alone in a scene on frames of a tenth of a
/// second, with the ad controller and the front unless <c>front</c> is false. Records the real times
/// at which its warning and the interstitial first appear after <see cref="Mark"/>.
/// </summary>
internal sealed class TimedAdRig : GameScene
{
    public TimedAdRig(bool front = true, AdNetworkSettings? settings = null) : base(0.1f)
    {
        Open("Timed Ad", 62, () => Ad = FishingAdArea.Build());
        if (front) Ads = new FrontOnRuntime(Host, settings);
    }

    public FreeModeAdGame Ad { get; private set; } = null!;
    public FrontOnRuntime? Ads { get; }
    public AdNetwork Net => Ads!.Net;

    public double Now => Time.RealtimeSinceStartup;
    public bool Warning => Ad.adWarningPanel!.ActiveSelf;
    public bool Complete => Ad.adCompletePanel!.ActiveSelf;
    public bool Interstitial => Ads is not null && Net.FullScreenFormat == AdFormat.Interstitial;

    /// <summary>Real seconds from now until <paramref name="condition"/> holds (at most <paramref name="limit"/>), or -1.</summary>
    public double Until(Func<bool> condition, double limit = 200)
    {
        double start = Now;
        while (Now - start <= limit)
        {
            if (condition()) return Now - start;
            Step();
        }
        return -1;
    }
}
