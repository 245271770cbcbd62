/*
 * Pins the rules of the static helpers behind the ads: the saved switches, the launch count, the
 * reachability and package checks, and the validation of ad identifiers. Tests that touch stored
 * or platform state first create an AdHarness, whose runtime holds the preferences, platform and
 * services the static calls then use. Results are read through the helpers themselves or, for side
 * effects, from the harness: its Dirty flag, log lines and recorded service calls.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk.Android;

namespace Game.Tests.Ads;

public class AdConstantsTests
{
    /// <summary>
    /// A missing key counts as on, so a fresh install shows ads. Once stored, the value must be
    /// exactly 1: both 0 and 2 turn ads off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Ads_are_on_only_while_the_key_holds_one(int? stored, bool on)
    {
        using var h = new AdHarness();
        if (stored is int v) Prefs.SetInt(AdConstants.AdsKey, v);
        Assert.Equal(on, AdConstants.shouldDisplayAds());
    }

    [Fact]
    public void Disabling_and_enabling_ads_writes_and_saves_the_key()
    {
        using var h = new AdHarness();
        AdConstants.disableAds();
        Assert.False(AdConstants.shouldDisplayAds());
        // Dirty being false right after the write shows that the helper saved as well, so the
        // choice does not wait for a later save.
        Assert.False(h.Runtime.Prefs.Dirty);
        AdConstants.EnableAds();
        Assert.True(AdConstants.shouldDisplayAds());
        Assert.False(h.Runtime.Prefs.Dirty);
    }

    [Fact]
    public void The_rating_key_turns_off_once_the_player_rated()
    {
        using var h = new AdHarness();
        Assert.True(AdConstants.shouldDisplayRateMenu());
        Assert.True(AdConstants.shouldDisplayCPMenu());
        AdConstants.userHasRatedApp();
        Assert.False(AdConstants.shouldDisplayRateMenu());
    }

    [Fact]
    public void First_app_open_is_allowed_on_even_launch_counts()
    {
        using var h = new AdHarness();
        var seen = new List<(int Count, bool Allowed)>();
        // The count is read before it is raised, so the first launch is seen as 0, which is even
        // and allowed. Launch 1 is refused, launch 2 allowed again.
        for (int launch = 0; launch < 6; launch++)
        {
            seen.Add((AdConstants.getGameSession(), AdConstants.CanShowFirstAppOpen()));
            AdConstants.CountGameSession();
        }
        Assert.Equal([(0, true), (1, false), (2, true), (3, false), (4, true), (5, false)], seen);
        // Counting does not save by itself.
        Assert.True(h.Runtime.Prefs.Dirty);
    }

    [Theory]
    [InlineData(false, "<color=Red>abc</color>")]
    [InlineData(true, "<color=Red><b>abc</b></color>")]
    public void Colorize_puts_the_bold_tags_inside_the_colour_tags(bool bold, string expected)
        => Assert.Equal(expected, AdConstants.Colorize("abc", "Red", bold));

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void Internet_counts_as_reachable_through_either_network(NetworkReachability state, bool reachable)
    {
        using var h = new AdHarness();
        h.Runtime.Platform.InternetReachability = state;
        Assert.Equal(reachable, AdConstants.isInternetReachable());
        Assert.Equal(reachable, AdConstants.GetInternetStatus());
    }

    [Theory]
    [InlineData("com.example.tides", true)]
    [InlineData("com.example.Tides", false)]
    [InlineData("com.example", false)]
    public void An_installed_package_is_found_only_by_its_exact_name(string asked, bool present)
    {
        using var h = new AdHarness();
        // With no device attached yet, the lookup must answer false rather than throw.
        Assert.False(AdConstants.checkPackageAppIsPresent("com.example.tides"));
        var device = new ScriptedAndroid();
        // The match stands second, between an unrelated name and a longer one that begins with it.
        // The lookup therefore reads two entries and never reaches the third, which gives the two
        // Get calls counted below.
        device.InstalledPackages.AddRange(["org.other.app", "com.example.tides", "com.example.tides.extra"]);
        h.Services.Android.Device = device;
        Assert.Equal(present, AdConstants.checkPackageAppIsPresent(asked));
        // The walk stops at the first match.
        if (present) Assert.Equal(2, h.Services.Calls.Of("Android", "Get").Count);
    }

    [Fact]
    public void Identifiers_take_well_formed_settings_and_refuse_others_without_showing_the_key()
    {
        using var h = new AdHarness();
        // 43 + 20 + 23 makes 86 characters, using letters, underscores and digits.
        string key = new string('k', 43) + new string('_', 20) + new string('7', 23);
        // Each argument takes a different way: sixteen lower-case hex digits are taken, an empty
        // text is kept as empty, and upper-case digits are refused, leaving the default. The
        // rewarded identifier is not passed and so also keeps its default.
        AdsIds.Apply(banner: "0123456789abcdef", mrec: "", interstitial: "0123456789ABCDEF", sdkKey: key);
        Assert.Equal("0123456789abcdef", AdsIds.BannerAdUnitId());
        Assert.Equal("", AdsIds.MRECBannerAdUnitId());
        Assert.Equal(AdsIds.DefaultInterstitialAdUnitId, AdsIds.InterstitialAdUnitId());
        Assert.Equal(AdsIds.DefaultRewardedAdUnitId, AdsIds.RewardedAdUnitId());
        Assert.Equal(key, AdsIds.SDKKey());

        // Still 86 characters long, so it is the "!" that gets the key refused, and the earlier
        // key must survive.
        string bad = key[..85] + "!";
        AdsIds.Apply(sdkKey: bad);
        Assert.Equal(key, AdsIds.SDKKey());
        // One warning comes from the upper-case interstitial identifier and one from the bad key.
        // The next check looks for the first 20 characters of that key, so even a shortened copy
        // in the log would fail.
        Assert.Equal(2, h.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.DoesNotContain(h.Lines, l => l.Message.Contains(bad[..20], StringComparison.Ordinal));
    }

    [Fact]
    public void Enabling_the_collector_switches_it_on_and_collects_in_full()
    {
        using var h = new AdHarness();
        var heap = new CountingHeap { AutomaticCollection = false };
        h.Runtime.Heap = heap;
        AdConstants.EnableGC();
        Assert.True(heap.AutomaticCollection);
        Assert.Equal(1, heap.FullCollections);
    }

    /// <summary>
    /// Stands in for the managed heap and records what EnableGC asks of it. It collects nothing:
    /// CollectFull just counts, so the test can tell one full collection from none or several.
    /// </summary>
    private sealed class CountingHeap : IManagedHeap
    {
        public int FullCollections;
        public long BytesInUse => 0;
        public bool AutomaticCollection { get; set; }
        public ulong IncrementalTimeSliceNanoseconds { get; set; }
        public bool CollectIncremental(ulong budgetNanoseconds) => false;
        public void CollectFull() => FullCollections++;
    }

    [Fact]
    public void The_compiled_identifiers_are_well_formed()
    {
        // The identifier doubles as the assertion message, so a failure names the constant that is
        // malformed.
        foreach (string id in new[] { AdsIds.DefaultBannerAdUnitId, AdsIds.DefaultMRECBannerAdUnitId, AdsIds.DefaultInterstitialAdUnitId, AdsIds.DefaultRewardedAdUnitId, AdsIds.DefaultAppOpenAdUnitId })
            Assert.True(AdsIds.IsAdUnitId(id), id);
    }
}
