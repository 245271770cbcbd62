/*
 * Connects the ad controller's static callbacks to this component for as long as it is enabled.
 * Awake settles which component the static instance records, and a later one destroys its own
 * object. OnEnable adds the handlers and OnDisable takes the same ones away. A rating request must
 * first pass shouldDisplayRateMenu, then the screen orientation picks the template, while a remote
 * config success copies a matching value into dummyDefaultRemoteValue.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.AppServices;

/// <summary>
/// Logs the ad controller's callbacks while it is enabled, and answers its rating request by opening the
/// rating dialog from its template: so the dialog opens only in scenes that carry this component.
/// </summary>
public sealed class PluginCallbacksTest : Behaviour
{
    public const string PortraitDialog = "PotraitNativeAndroidRateDialogMenu";
    public const string LandscapeDialog = "NativeAndroidRateDialogMenu";

    public static PluginCallbacksTest? instance;

    public string dummyRemoteKey = "";
    public int dummyDefaultRemoteValue;

    public static PluginCallbacksTest? Instance
    {
        get
        {
            // A missing or destroyed instance is logged but still returned, so the caller has to
            // check the result before using it.
            if (!instance.IsAlive()) Log.Error("PluginCallbacksTest instance is null.");
            return instance;
        }
    }

    protected override void Awake()
    {
        // A destroyed earlier instance does not count as alive, so a component in a scene loaded
        // later can take its place.
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnEnable()
    {
        AdController.noRewardedVideoMethod += NoRewardedVideo;
        AdController.cancelRewardedAdMethod += CancelRewardedAd;
        AdController.reviewDialogMethod += promptReviewDialog;
        AdController.onFirebaseRemoteConfigSuccess += OnRemoteDataFetched;
    }

    protected override void OnDisable()
    {
        // The callbacks are static and would go on holding and calling this component, so each
        // handler added in OnEnable needs its removal here.
        AdController.noRewardedVideoMethod -= NoRewardedVideo;
        AdController.cancelRewardedAdMethod -= CancelRewardedAd;
        AdController.reviewDialogMethod -= promptReviewDialog;
        AdController.onFirebaseRemoteConfigSuccess -= OnRemoteDataFetched;
    }

    public void EarnedReward() => Log.Info("========== Earned Reward =================");

    public void CancelRewardedAd() => Log.Info("========== Cancel Reward =================");

    public void NoRewardedVideo()
        => Log.Info("=========================================================== No Rewards===========================================================");

    public void promptReviewDialog()
    {
        if (!AdConstants.shouldDisplayRateMenu()) return;
        Log.Info("Rate event called");
        // Both portrait orientations take the portrait layout.
        ScreenOrientation orientation = GameObject.Runtime.Platform.Orientation;
        string template = orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown ? PortraitDialog : LandscapeDialog;
        if (!Resources.Instantiate(template).IsAlive())
        {
            Log.Error("The rating dialog template \"" + template + "\" is not among the resources.");
            return;
        }
        AdController? ads = AdController.instance;
        // Reached only once the dialog exists; a failed template returns above and leaves the MRec
        // as it was.
        if (ads.IsAlive()) ads.HideMRec();
    }

    public void OnRemoteDataFetched(IReadOnlyDictionary<string, ConfigValue> values)
    {
        Log.Info("==============> Firebase Data Fetched => User Side <==============");
        try
        {
            // Reads the service's own set, not the argument; an exception ends the loop, and a
            // value already stored stays.
            foreach (KeyValuePair<string, ConfigValue> pair in SdkServices.Current.AppServices.RemoteConfig.AllValues)
            {
                // The cast drops the fraction, so 7.9 is stored as 7; with several matching keys
                // the last one read wins.
                if (dummyRemoteKey.Contains(pair.Key, StringComparison.Ordinal))
                    dummyDefaultRemoteValue = (int)pair.Value.DoubleValue;
            }
        }
        catch (Exception e)
        {
            Log.Error("Error Occur: " + e.Message);
        }
    }
}
