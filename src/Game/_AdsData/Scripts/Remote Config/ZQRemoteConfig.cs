using Reelhaven.Engine;

/// <summary>
/// The remote values that steer the services and the shell, with their compiled defaults. They change
/// only after a successful fetch and activation, and only for the keys the fetched set holds.
/// </summary>
public sealed class ZQRemoteConfig : Behaviour
{
    public static bool Ad_AllScreen = true;
    public static int Adtimer_60s = 60;
    public static bool ShowMrecAfterMain = true;
    public static int ScreenCount = 5;
    public static bool Use_AppOpen_Ad = true;
    public static int Rate_us_popup = 60;
    public static int adDelayTime_sdk = 10;
    public static bool Use_pubscale = true;
    public static bool UseInterThanApp;
    public static List<string> deviceIds = new();

    /// <summary>Copies the ten activated remote values into the statics, then sets the log filter for this device.</summary>
    public static void FetchRemoteVariables()
    {
        Ad_AllScreen = Read(nameof(Ad_AllScreen), Ad_AllScreen);
        Adtimer_60s = Read(nameof(Adtimer_60s), Adtimer_60s);
        ShowMrecAfterMain = Read(nameof(ShowMrecAfterMain), ShowMrecAfterMain);
        ScreenCount = Read(nameof(ScreenCount), ScreenCount);
        Use_AppOpen_Ad = Read(nameof(Use_AppOpen_Ad), Use_AppOpen_Ad);
        Rate_us_popup = Read(nameof(Rate_us_popup), Rate_us_popup);
        adDelayTime_sdk = Read(nameof(adDelayTime_sdk), adDelayTime_sdk);
        Use_pubscale = Read(nameof(Use_pubscale), Use_pubscale);
        UseInterThanApp = Read(nameof(UseInterThanApp), UseInterThanApp);
        deviceIds = Read(nameof(deviceIds), deviceIds);
        SetLogStatus();
    }

    /// <summary>All log lines for a device listed in <see cref="deviceIds"/> (exact match), warnings and errors only for any other.</summary>
    public static void SetLogStatus()
    {
        string id = Runtime.Current.Platform.DeviceUniqueIdentifier;
        bool found = false;
        foreach (string listed in deviceIds)
        {
            if (string.Equals(listed, id, StringComparison.Ordinal)) found = true;
        }
        Logger log = Runtime.Current.Log;
        if (found)
        {
            log.Filter = LogLevel.Info;
            log.Info("Id Found Enabling All logs.");
        }
        else
        {
            log.Info("Id not Found Disable All logs.");
            log.Filter = LogLevel.Warning;
        }
    }

    // A value the service cannot read as the key's type keeps the one in force, so one bad remote
    // value does not stop the others, the log filter and the completion event.
    private static T Read<T>(string key, T current)
    {
        try { return ZQAnalysisManager.FetchValue(key, current); }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidCastException)
        {
            Log.Error($"Remote Config key '{key}' could not be read ({e.Message}); it keeps its value.");
            return current;
        }
    }
}
