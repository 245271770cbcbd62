using System.Text.Json;
using Reelhaven.Engine;

/// <summary>
/// Sorts the device into an ad profile once per run, when the ad controller starts: a copy of the
/// built-in profile, read back through its JSON form, tested against the Android version, the system
/// and graphics memory and the battery, and the matching set of ad switches written into
/// <see cref="AdConstants"/>, ending with a log block of the switches in force.
/// </summary>
public sealed class DeviceSettingsManager : Behaviour
{
    /// <summary>The built-in profile, set in the scene.</summary>
    public AdsSettings? _adsSettingsTemplate;

    /// <summary>The copy made when the profile is applied; none before.</summary>
    public AdsSettings? _adsSettings;

    /// <summary>The profile text to apply; empty unless the scene or a fetched "Device_Settings" value filled it.</summary>
    public string deviceSettingsJson = "";

    public AndroidDevice? currentAndroidDevice;
    public IOSDevice? currentIosDevice;
    public LowEndDevices? lowendDevices;
    public bool showProperity;

    // Read-only mirrors of the switches in force, for inspection.
    public bool lowEndDeviceSettings;
    public bool LimitAdsDeviceSettings;
    public bool LowMemoryAdsSettings;
    public bool ShowBanner;
    public bool ShowNativeBanner;
    public bool ShowStatic;
    public bool ShowInterstitial;
    public bool ShowRewarded;
    public bool ShowRewardedInterstitial;
    public bool showAppOpenAd;

    private static PlatformInfo Device => Runtime.Current.Platform;

    /// <summary>Copies the built-in profile, reads the profile text and runs the device check; once per run, from the ad controller's start.</summary>
    public void ApplyDeviceSettings()
    {
        if (!_adsSettingsTemplate.IsAlive())
        {
            Log.Warning("Device settings: no built-in ad profile in the scene; the ad switches keep their defaults.");
            return;
        }
        _adsSettings = Instantiate(_adsSettingsTemplate, Transform);
        if (string.IsNullOrEmpty(deviceSettingsJson)) deviceSettingsJson = RecordJson.ToJson(_adsSettings.deviceSettings);
        DeviceSettings? profile = ReadProfile(deviceSettingsJson);
        if (profile is null) return;
        _adsSettings.deviceSettings = profile;
        CheckDevice();
    }

    /// <summary>Tests every Android entry whose version the device's OS text names, then, if none of them hit, the entries for any version.</summary>
    public void CheckDevice()
    {
        if (!_adsSettings.IsAlive()) return;
        DeviceSettings profile = _adsSettings.deviceSettings;
        profile.platform = DeviceType.Android;
        string os = Device.OperatingSystem;
        bool low = false;
        foreach (AndroidDevice entry in profile.androidSettings)
        {
            string name = GetAndroidOSName(entry);
            if (name.Length == 0 || !os.Contains(name, StringComparison.Ordinal)) continue;
            Log.Info("========== " + name + " Detected =============");
            currentAndroidDevice = entry;
            if (TestHardware(entry.deviceHardware, name)) low = true;
        }
        if (!low)
        {
            foreach (AndroidDevice entry in profile.androidSettings)
            {
                if (entry.os != AndroidOS.Any) continue;
                currentAndroidDevice = entry;
                TestHardware(entry.deviceHardware, nameof(AndroidOS.Any));
            }
        }
        if (!AdConstants.isLowEndDevice && !AdConstants.limitAds) ApplyAllAdsSettings();
        ShowReadOnlyProperties();
    }

    // True when any test hit.
    private bool TestHardware(DeviceHardwareSettings hardware, string name)
    {
        bool hit = false;
        if (Device.SystemMemoryMB <= hardware.threshold_SystemMemory)
        {
            Log.Info("========== " + name + " Has low Ram than threshold =============");
            SetAdsControl(hardware.onLowMemorySettings);
            hit = true;
        }
        if (Device.GraphicsMemoryMB <= hardware.threshold_GraphicsMemory)
        {
            Log.Info("========== " + name + " Has low Graphics than threshold =============");
            SetAdsControl(hardware.onlowGraphicsMemorySettings);
            hit = true;
        }
        // A battery the platform cannot read (negative) is not a low battery.
        float battery = Device.BatteryLevel;
        if (battery >= 0f && battery <= hardware.threshold_BatteryLevel / 100f)
        {
            Log.Info("========== " + name + " Has low Battery than threshold =============");
            SetAdsControl(hardware.onLowBatterySettings);
            hit = true;
        }
        return hit;
    }

    /// <summary>Turns on the low-end and limit-ads flags an outcome names, then writes the sets those flags call for.</summary>
    public void SetAdsControl(DeviceLowMemorySettings? s)
    {
        // An entry without this outcome changes nothing.
        if (s is null || !_adsSettings.IsAlive()) return;
        if (s.lowEndDevice) AdConstants.isLowEndDevice = true;
        if (s.limitAds) AdConstants.limitAds = true;
        DeviceSettings profile = _adsSettings.deviceSettings;
        if (AdConstants.isLowEndDevice)
        {
            Log.Info("========== Applying Low End Settings =============");
            Copy(profile.lowEndDeviceSettings, adaptive: true, admob: false);
        }
        if (AdConstants.limitAds)
        {
            Log.Info("========== Applying limit Ads Settings =============");
            Copy(profile.limitadsettings, adaptive: true, admob: true);
        }
    }

    public void ApplyAllAdsSettings()
    {
        if (!_adsSettings.IsAlive()) return;
        Log.Info("applying all settings");
        Copy(_adsSettings.deviceSettings.allDevicesSettings, adaptive: false, admob: false);
        Log.Info("applied all settings");
    }

    /// <summary>With a low-memory set in the profile: marks low memory and writes that set like the low-end one.</summary>
    public void ApplyLowMemorySettings()
    {
        if (!_adsSettings.IsAlive() || _adsSettings.deviceSettings.lowMemorySettings is null) return;
        Log.Info("========== Applying Low Memory Ads Settings =============");
        LowMemoryAdsSettings = true;
        Copy(_adsSettings.deviceSettings.lowMemorySettings, adaptive: true, admob: false);
    }

    private static void Copy(AdsControl? set, bool adaptive, bool admob)
    {
        if (set is null) return;
        AdConstants.showBannerAd = set.banner;
        if (adaptive) AdConstants.showAdaptiveBannerAd = set.adaptiveBanner;
        AdConstants.showNativeBannerAd = set.native;
        AdConstants.showStaticAd = set.staticAd;
        AdConstants.showInterstitialAd = set.interstitialAd;
        AdConstants.showRewardedAd = set.RewardedAd;
        AdConstants.showRewardedInterstitialAd = set.RewardedInterstitialAd;
        AdConstants.showApplovinAppOpen = set.ApplovinAppOpenAd;
        if (admob) AdConstants.showAdmobAppOpen = set.AdmobAppOpenAd;
        AdConstants.adDelay = set.AdDelay;
    }

    /// <summary>Copies the switches into the mirrors and logs them as one block.</summary>
    public void ShowReadOnlyProperties()
    {
        showProperity = true;
        lowEndDeviceSettings = AdConstants.isLowEndDevice;
        LimitAdsDeviceSettings = AdConstants.limitAds;
        ShowBanner = AdConstants.showBannerAd;
        ShowNativeBanner = AdConstants.showNativeBannerAd;
        ShowStatic = AdConstants.showStaticAd;
        ShowInterstitial = AdConstants.showInterstitialAd;
        ShowRewarded = AdConstants.showRewardedAd;
        ShowRewardedInterstitial = AdConstants.showRewardedInterstitialAd;
        showAppOpenAd = AdConstants.showApplovinAppOpen;
        Log.Info(string.Format(
            "<================ Current Ads Settings ================>\nIs Low End: {0}\nIs Limit Ads: {1}\nIs Low Memory Ads: {2}\nShow Banner Ads: {3}\nshow Native Banner Ad: {4}\nShow Static Ad: {5}\nShow Interstitial Ad: {6}\nShow Rewarded Ad: {7}\nShow Rewarded Interstitial Ad: {8}\nShow App Open Ad: {9}\n<================ End ================>",
            AdConstants.isLowEndDevice, AdConstants.limitAds, LowMemoryAdsSettings, AdConstants.showBannerAd, AdConstants.showNativeBannerAd,
            AdConstants.showStaticAd, AdConstants.showInterstitialAd, AdConstants.showRewardedAd, AdConstants.showRewardedInterstitialAd, AdConstants.showApplovinAppOpen));
    }

    public string GetAndroidOSName(AndroidDevice device) => device.os switch
    {
        AndroidOS.Android_5_0 => "Android OS 5.0",
        AndroidOS.Android_5_1 => "Android OS 5.1",
        AndroidOS.Android_6_0 => "Android OS 6.0",
        AndroidOS.Android_7_0 => "Android OS 7.0",
        AndroidOS.Android_7_1 => "Android OS 7.1",
        AndroidOS.Android_8_0 => "Android OS 8.0",
        AndroidOS.Android_8_1 => "Android OS 8.1",
        AndroidOS.Android_9_0 => "Android OS 9.0",
        AndroidOS.Android_10 => "Android OS 10",
        AndroidOS.Android_11 => "Android OS 11",
        AndroidOS.Android_12 => "Android OS 12",
        _ => "",
    };

    public string GetIOSOSName(IOSDevice device)
    {
        string os = Device.OperatingSystem.ToLowerInvariant();
        if (device.os == IOSOS.IOS_15) Log.Info("Device Checking : " + os + " with " + "iPadOS".ToLowerInvariant());
        string family = os.Contains("ipados", StringComparison.Ordinal) ? "iPadOS " : "IOS ";
        return device.os switch
        {
            IOSOS.IOS_11 => family + "11",
            IOSOS.IOS_12 => family + "12",
            IOSOS.IOS_13 => family + "13",
            IOSOS.IOS_14 => family + "14",
            IOSOS.IOS_15 => family + "15",
            IOSOS.IOS_16 => family + "16",
            _ => "",
        };
    }

    /// <summary>Marks the device low-end when its model is on the low-end list <paramref name="json"/>.</summary>
    public void ApplyDeviceModelSettings(string json)
    {
        try { lowendDevices = RecordJson.FromJson<LowEndDevices>(json); }
        catch (JsonException e)
        {
            Log.Warning("Device settings: the low-end model list is not readable: " + e.Message);
            return;
        }
        if (lowendDevices is null || !_adsSettings.IsAlive()) return;
        string text = _adsSettings.deviceSettings.platform switch
        {
            DeviceType.Ios => Device.OperatingSystem,
            DeviceType.Android => Device.DeviceModel,
            _ => "",
        };
        if (text.Length == 0) return;
        Log.Info("========== Current Device: " + text + json + " =============");
        string lower = text.ToLowerInvariant();
        foreach (string model in lowendDevices.Devices)
        {
            if (!lower.Contains(model.ToLowerInvariant(), StringComparison.Ordinal)) continue;
            Log.Info("========== " + Device.DeviceModel + " Falls in low End Devices =============");
            SetAdsControl(new DeviceLowMemorySettings { lowEndDevice = true, limitAds = false });
            return;
        }
    }

    /// <summary>Reads a profile text into the copy's profile, without the device check.</summary>
    public void GetJsonText(string json)
    {
        DeviceSettings? profile = ReadProfile(json);
        if (profile is null || !_adsSettings.IsAlive()) return;
        _adsSettings.deviceSettings = profile;
        if (profile.androidSettings.Length > 0) Log.Info("Device settings are: " + profile.androidSettings[0].os);
    }

    public string SaveJson(DeviceSettings settings) => ProfileJson(settings);

    /// <summary>The JSON form of a profile, the platform and every version by name, logged and returned.</summary>
    public static string ProfileJson(DeviceSettings settings)
    {
        var form = new DeviceSettingsJson
        {
            platform = settings.platform.ToString(),
            androidSettings = Array.ConvertAll(settings.androidSettings, d => new DeviceJson { os = d.os.ToString(), deviceHardware = d.deviceHardware, threshold_BatteryLevel = d.deviceHardware.threshold_BatteryLevel }),
            iosSettings = Array.ConvertAll(settings.iosSettings, d => new DeviceJson { os = d.os.ToString(), deviceHardware = d.deviceHardware, threshold_BatteryLevel = d.deviceHardware.threshold_BatteryLevel }),
            allDevicesSettings = settings.allDevicesSettings,
            lowEndDeviceSettings = settings.lowEndDeviceSettings,
            limitadsettings = settings.limitadsettings,
            lowMemorySettings = settings.lowMemorySettings,
        };
        string text = RecordJson.ToJson(form);
        Log.Info("Json String: " + text + "\n ============= Json Ends here ==============");
        return text;
    }

    /// <summary>
    /// The profile a text describes, each entry's outer battery threshold replacing its inner one;
    /// null when the text reads as nothing (empty, "null" or not JSON).
    /// </summary>
    public static DeviceSettings? ReadProfile(string json)
    {
        DeviceSettingsJson? form;
        try { form = RecordJson.FromJson<DeviceSettingsJson>(json); }
        catch (JsonException e)
        {
            Log.Warning("Device settings: the profile text is not readable: " + e.Message);
            return null;
        }
        if (form is null) return null;
        var profile = new DeviceSettings
        {
            platform = ParseEnum(form.platform, DeviceType.Android),
            allDevicesSettings = form.allDevicesSettings,
            lowEndDeviceSettings = form.lowEndDeviceSettings,
            limitadsettings = form.limitadsettings,
            lowMemorySettings = form.lowMemorySettings,
        };
        var android = new List<AndroidDevice>();
        foreach (DeviceJson d in form.androidSettings ?? [])
        {
            if (d is null || !TryParseEnum(d.os, out AndroidOS os)) continue;
            DeviceHardwareSettings hardware = d.deviceHardware ?? new DeviceHardwareSettings();
            hardware.threshold_BatteryLevel = d.threshold_BatteryLevel;
            android.Add(new AndroidDevice { os = os, deviceHardware = hardware });
        }
        var ios = new List<IOSDevice>();
        foreach (DeviceJson d in form.iosSettings ?? [])
        {
            if (d is null || !TryParseEnum(d.os, out IOSOS os)) continue;
            DeviceHardwareSettings hardware = d.deviceHardware ?? new DeviceHardwareSettings();
            hardware.threshold_BatteryLevel = d.threshold_BatteryLevel;
            ios.Add(new IOSDevice { os = os, deviceHardware = hardware });
        }
        profile.androidSettings = android.ToArray();
        profile.iosSettings = ios.ToArray();
        return profile;
    }

    private static T ParseEnum<T>(string? text, T fallback) where T : struct, Enum => TryParseEnum(text, out T value) ? value : fallback;

    // A name or a number of the enum; an entry whose version names nothing is left out.
    private static bool TryParseEnum<T>(string? text, out T value) where T : struct, Enum
    {
        if (Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value)) return true;
        if (text is not null) Log.Warning($"Device settings: \"{text}\" names no {typeof(T).Name}; it is left out.");
        return false;
    }
}
