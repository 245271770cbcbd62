// The device ad profile records. In JSON every key is the field name.

public enum DeviceType
{
    Android = 0,
    Ios = 1,
}

public enum AndroidOS
{
    Any = 0,
    Android_5_0 = 1,
    Android_5_1 = 2,
    Android_6_0 = 3,
    Android_7_0 = 4,
    Android_7_1 = 5,
    Android_8_0 = 6,
    Android_8_1 = 7,
    Android_9_0 = 8,
    Android_10 = 9,
    Android_11 = 10,
    Android_12 = 11,
}

public enum IOSOS
{
    Any = 0,
    IOS_11 = 1,
    IOS_12 = 2,
    IOS_13 = 3,
    IOS_14 = 4,
    IOS_15 = 5,
    IOS_16 = 6,
}

/// <summary>The profile as the system uses it: per-version entries and the four sets of ad switches.</summary>
[Serializable]
public sealed class DeviceSettings
{
    public DeviceType platform;
    public AndroidDevice[] androidSettings = [];
    public IOSDevice[] iosSettings = [];
    public AdsControl allDevicesSettings = new();
    public AdsControl lowEndDeviceSettings = new();
    public AdsControl limitadsettings = new();
    public AdsControl lowMemorySettings = new();
}

[Serializable]
public sealed class AndroidDevice
{
    public AndroidOS os;
    public DeviceHardwareSettings deviceHardware = new();
}

[Serializable]
public sealed class IOSDevice
{
    public IOSOS os;
    public DeviceHardwareSettings deviceHardware = new();
}

/// <summary>The hardware thresholds of one entry and what each low reading makes of the device.</summary>
[Serializable]
public sealed class DeviceHardwareSettings
{
    public int threshold_SystemMemory = 2048;
    public DeviceLowMemorySettings? onLowMemorySettings;
    public int threshold_GraphicsMemory = 512;
    public DeviceLowMemorySettings? onlowGraphicsMemorySettings;
    public int threshold_BatteryLevel;
    public DeviceLowMemorySettings? onLowBatterySettings;
}

[Serializable]
public sealed class DeviceLowMemorySettings
{
    public bool lowEndDevice;
    public bool limitAds;
}

/// <summary>One set of ad switches.</summary>
[Serializable]
public sealed class AdsControl
{
    public int AdDelay;
    public int firstAppOpenAdSession;
    public bool showAppOpenAfterEveryAd;
    public bool banner;
    public bool adaptiveBanner;
    public bool native;
    public bool staticAd;
    public bool interstitialAd;
    public bool RewardedAd;
    public bool RewardedInterstitialAd;
    public bool ApplovinAppOpenAd;
    public bool AdmobAppOpenAd;
}

/// <summary>The JSON form of the profile (the remote value "Device_Settings"): enums as their name or number.</summary>
[Serializable]
public sealed class DeviceSettingsJson
{
    public string platform = "";
    public DeviceJson[] androidSettings = [];
    public DeviceJson[] iosSettings = [];
    public AdsControl allDevicesSettings = new();
    public AdsControl lowEndDeviceSettings = new();
    public AdsControl limitadsettings = new();
    public AdsControl lowMemorySettings = new();
}

[Serializable]
public sealed class DeviceJson
{
    public string os = "";
    public DeviceHardwareSettings deviceHardware = new();

    /// <summary>Replaces the one inside <see cref="deviceHardware"/> when read.</summary>
    public int threshold_BatteryLevel = 20;
}

/// <summary>Low-end device models (the remote value "LowEndDevices").</summary>
[Serializable]
public sealed class LowEndDevices
{
    public string[] Devices = ["Vivo 2007", "OPPO CPH1853"];
}

[Serializable]
public sealed class LowEndDevicesRoot
{
    public List<string> Devices = new();
}
