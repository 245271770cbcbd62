/*
 * Carries remote values from the service into the game. SetupPluginRemoteData lists the entries
 * with their local defaults; FetchFireBase then starts a fetch, whose outcome FetchComplete
 * judges. A success is activated, copied into the entries by OnRemoteDataFetched, handed to the ad
 * controller and ZQRemoteConfig, and announced through OnRemoteConfigInitialized; a failure
 * announces the same event with the values left as they were. Entries must be in remote_Data
 * before activation to receive a value. FetchValue stands apart from the entries and reads the
 * service directly.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.AppServices;

// The remote-configuration half: the JSON entries, the fetch and its completion, and typed readings.
public sealed partial class ZQAnalysisManager
{
    /// <summary>A remote value the scene expects, with its default and the event raised when it took a fetched value.</summary>
    [Serializable]
    public sealed class FirebaseRemoteData
    {
        /// <summary>
        /// Selects which one of the four DefaultValue fields an activation writes; the other three
        /// stay untouched.
        /// </summary>
        public enum DataType
        {
            NUMBER = 0,
            STRING = 1,
            BOOLEAN = 2,
            JSON = 3,
        }

        public string name = "";
        public DataType type;
        /// <summary>
        /// Like the other DefaultValue fields, this holds the local default only until a fetched
        /// value overwrites it, so later readers get the remote value from the same place.
        /// </summary>
        public int DefaultValue_Number;
        public string DefaultValue_String = "";
        public bool DefaultValue_Boolean;
        public string DefaultValue_Json = "";
        public RemoteEvent onFetched = new();
    }

    /// <summary>An event with the entry that took a fetched value.</summary>
    public sealed class RemoteEvent
    {
        private readonly List<Action<FirebaseRemoteData>> _listeners = new();

        public int ListenerCount => _listeners.Count;

        public void AddListener(Action<FirebaseRemoteData> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

        public void RemoveAllListeners() => _listeners.Clear();

        public void Invoke(FirebaseRemoteData entry)
        {
            // Works on a snapshot, so a listener may add or clear listeners while it runs; the
            // change counts from the next Invoke. An exception from one listener skips those after
            // it and reaches the caller.
            foreach (Action<FirebaseRemoteData> l in _listeners.ToArray()) l(entry);
        }
    }

    public const string DeviceSettingsKey = "Device_Settings";
    public const string LowEndDevicesKey = "LowEndDevices";

    /// <summary>
    /// Matched by exact name against the service's keys; an entry whose key the service does not
    /// send keeps its default and raises no event.
    /// </summary>
    public List<FirebaseRemoteData> remote_Data = new();
    /// <summary>
    /// Stays null when setup ended early or the profile gave no JSON, so check it before use.
    /// </summary>
    public FirebaseRemoteData? remote_adsSettings;
    public FirebaseRemoteData? remote_LowEndDevices;

    /// <summary>Raised after each successful activation and after each failed fetch.</summary>
    public UiEvent OnRemoteConfigInitialized = new();

    private static RemoteConfigService RemoteConfig => SdkServices.Current.AppServices.RemoteConfig;

    /// <summary>Registers the two remote profile entries, when the device-settings manager already holds its profile copy.</summary>
    public void SetupPluginRemoteData()
    {
        // Looks on this same object, and only once per call: if the profile copy is not there yet,
        // neither entry is registered and nothing is logged.
        DeviceSettingsManager? devices = GetComponent<DeviceSettingsManager>();
        if (!devices.IsAlive() || !devices._adsSettings.IsAlive()) return;
        remote_adsSettings = Register(DeviceSettingsKey, RecordJson.ToJson(devices._adsSettings.deviceSettings), OnFetchAdsSettings,
            "Json Devices Formatting Failed", "Defaul Device Json Settings {0}");
        remote_LowEndDevices = Register(LowEndDevicesKey, RecordJson.ToJson(devices._adsSettings.lowEndDevices), OnFetchLowEndDevicesSettings,
            "Json Low End Formatting Failed", "Defaul Low End Json Settings {0}");
    }

    private FirebaseRemoteData? Register(string key, string json, Action<FirebaseRemoteData> onFetched, string failure, string format)
    {
        var entry = new FirebaseRemoteData { name = key, type = FirebaseRemoteData.DataType.JSON, DefaultValue_Json = json };
        entry.onFetched.RemoveAllListeners();
        entry.onFetched.AddListener(onFetched);
        // Without default JSON the entry is dropped before it joins the list, so a remote value
        // for this key finds nothing to fill.
        if (string.IsNullOrEmpty(json))
        {
            Log.Error(failure);
            return null;
        }
        remote_Data.Add(entry);
        // The JSON goes in as an argument, not as part of the format, so its braces are not taken
        // for placeholders.
        Log.Info(string.Format(format, json));
        return entry;
    }

    /// <summary>Starts a fetch; scene data calls it.</summary>
    public void FetchFireBase()
    {
        // Does not wait for the fetch; callers learn the outcome from OnRemoteConfigInitialized.
        try { _ = FetchDataAsync(); }
        catch (Exception e) { Log.Info(e.Message); }
    }

    /// <summary>Fetches with no cache and continues with <see cref="FetchComplete"/> on the main thread.</summary>
    public async Task FetchDataAsync()
    {
        Task fetch = RemoteConfig.FetchAsync(TimeSpan.Zero);
        // The wait resumes on the main thread; the outcome is read from the task itself.
        try { await fetch; }
        catch (Exception) when (fetch.IsFaulted || fetch.IsCanceled) { }
        // Reached after success, error and cancellation alike, because the filter above swallows
        // the exception of a failed fetch.
        FetchComplete(fetch);
    }

    /// <summary>Reads the last fetch's outcome: activates a success, reports a failure.</summary>
    public void FetchComplete(Task fetchTask)
    {
        try
        {
            // IsCompleted is also true for a cancelled or faulted task, so it has to be tested
            // last.
            if (fetchTask.IsCanceled) Log.Info("Fetch canceled.");
            else if (fetchTask.IsFaulted) Log.Info("Fetch encountered an error.");
            else if (fetchTask.IsCompleted) Log.Info("Fetch completed successfully!");

            ConfigInfo info = RemoteConfig.Info;
            LastFetchStatus status = info.LastFetchStatus;
            FetchFailureReason reason = info.LastFetchFailureReason;
            // A fetch that did not complete is a failure, even when the service still reports an older success.
            if (status == LastFetchStatus.Success && !fetchTask.IsCompletedSuccessfully)
            {
                // For example, a fetch that faults offline after an earlier good one may still
                // find Success in the service; it is turned into Failure here so that old data is
                // not activated as new.
                status = LastFetchStatus.Failure;
                reason = FetchFailureReason.Error;
            }
            switch (status)
            {
                case LastFetchStatus.Success:
                    // Runs on by itself after its first wait, so FetchComplete can return before
                    // the values are in place.
                    ActivateFetched(info);
                    break;
                case LastFetchStatus.Failure:
                    Log.Info(AdConstants.Colorize("Firebase Local Json Activated", "red", true));
                    // Raised on failure too, so listeners that wait for the configuration go on
                    // with the values they have. A pending status raises nothing.
                    OnRemoteConfigInitialized.Invoke();
                    if (reason == FetchFailureReason.Throttled) Log.Info("Fetch throttled until " + info.ThrottledEndTime);
                    else if (reason == FetchFailureReason.Error) Log.Info("Fetch failed for unknown reason");
                    break;
                case LastFetchStatus.Pending:
                    Log.Info("Latest Fetch call still pending.");
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }
    }

    private async void ActivateFetched(ConfigInfo info)
    {
        // An activation that throws is only logged: the steps below still run, on whatever values
        // the service holds.
        Task<bool> activation = RemoteConfig.ActivateAsync();
        try { await activation; }
        catch (Exception e) { Log.Info(e.Message); }
        Log.Info($"Remote data loaded and ready (last fetch time {info.FetchTime}).");
        // The order matters: entries and ZQRemoteConfig are updated before the event, so its
        // listeners can read either.
        OnRemoteDataFetched();
        ZQRemoteConfig.FetchRemoteVariables();
        OnRemoteConfigInitialized.Invoke();
    }

    /// <summary>Stores each activated value in the entry of the same name, raising the entry's event.</summary>
    public void OnRemoteDataFetched()
    {
        try
        {
            foreach (KeyValuePair<string, ConfigValue> pair in RemoteConfig.AllValues)
            {
                // The copy lets an entry's listener register further entries during the loop. The
                // search does not stop at a match, so entries sharing a name all get the value.
                foreach (FirebaseRemoteData entry in remote_Data.ToArray())
                {
                    // Exact names: a short key must not overwrite an entry whose name merely contains it.
                    if (!string.Equals(entry.name, pair.Key, StringComparison.Ordinal)) continue;
                    switch (entry.type)
                    {
                        // Cuts towards zero, so 2.9 becomes 2 and -2.9 becomes -2.
                        case FirebaseRemoteData.DataType.NUMBER: entry.DefaultValue_Number = (int)Math.Truncate(pair.Value.DoubleValue); break;
                        case FirebaseRemoteData.DataType.STRING: entry.DefaultValue_String = pair.Value.StringValue; break;
                        case FirebaseRemoteData.DataType.BOOLEAN: entry.DefaultValue_Boolean = pair.Value.BooleanValue; break;
                        case FirebaseRemoteData.DataType.JSON: entry.DefaultValue_Json = pair.Value.StringValue; break;
                    }
                    // Comes after the store, so listeners read the new value from the entry. An
                    // exception here or in a conversion ends the whole pass, including the
                    // hand-over to the ad controller.
                    entry.onFetched.Invoke(entry);
                }
            }
            AdController? ads = AdController.instance;
            // Passes on the service's full set, including keys that have no entry here.
            if (ads.IsAlive()) ads.OnFirebaseCompleteFetching(RemoteConfig.AllValues);
            Log.Info(AdConstants.Colorize("Custom Firebase Fetched", "green", true));
        }
        catch (Exception e)
        {
            // Entries filled before the exception keep their fetched values; only those not yet
            // reached still hold their earlier ones.
            Log.Info(e.Message);
            Log.Info(AdConstants.Colorize("Firebase Local Json Activated Reason:" + e.Message, "red", true));
        }
    }

    public void OnFetchAdsSettings(FirebaseRemoteData entry)
    {
        Log.Info(AdConstants.Colorize("Android Ads Settings Fetched Sucessfully Data: " + entry.DefaultValue_Json, "green", true));
        DeviceSettingsManager? devices = GetComponent<DeviceSettingsManager>();
        // Hands over the raw text only; nothing is parsed or checked here.
        if (devices.IsAlive()) devices.deviceSettingsJson = entry.DefaultValue_Json;
    }

    public void OnFetchLowEndDevicesSettings(FirebaseRemoteData entry)
    {
        // Only logs; the fetched text remains in the entry's DefaultValue_Json.
        Log.Info(AdConstants.Colorize("Low End Devices Ads Settings Fetched Sucessfully Data: " + entry.DefaultValue_Json, "green", true));
    }

    /// <summary>The activated remote value of <paramref name="name"/> read as <typeparamref name="T"/>, or <paramref name="type"/> when there is none.</summary>
    public static T FetchValue<T>(string name, T type)
    {
        if (!RemoteConfig.AllValues.TryGetValue(name, out ConfigValue value))
        {
            Log.Info("Remote Config key '" + name + "' not found.");
            return type;
        }
        // The runtime type of the default picks the reading, not T itself. A null default matches
        // no typed case, so it comes back as null even when the key exists.
        switch (type)
        {
            case bool:
                bool b = value.BooleanValue;
                Log.Info(string.Format("Remote Config key '{0}' found its value'{1}'.", name, b));
                // The detour through object is needed because the compiler cannot convert a bool
                // to an open T.
                return (T)(object)b;
            case string:
                string text = value.StringValue;
                Log.Info("Remote Config key '" + name + "' found its value'" + text + "'.");
                return (T)(object)text;
            case int or long or float or double:
                double d = value.DoubleValue;
                Log.Info(string.Format("Remote Config key '{0}' found its value'{1}'.", name, d));
                // Numbers of all four types pass through int, so a remote 2.75 gives 2 for a
                // double as well as for an int.
                return (T)Convert.ChangeType((int)Math.Truncate(d), typeof(T), System.Globalization.CultureInfo.InvariantCulture);
            case List<string>:
                string list = value.StringValue;
                // The value must be a JSON array of strings; a parsing exception is not caught
                // here and goes to the caller.
                var items = new List<string>(JsonHelper.FromJson<string>(list));
                Log.Info("Remote Config key '" + name + "' found its value'" + list + "'.");
                return (T)(object)items;
            default:
                Log.Info("Unsupported type requested for Remote Config value.");
                return type;
        }
    }
}
