using System.Text.Json;

namespace Reelhaven.Sdk.AppServices;

/// <summary>
/// Remote configuration: fetch a document (a file or an http(s) address, as the services' settings
/// name it), activate what was fetched, and read the activated values with their source. Fetches
/// honour a cache expiration, fail while the device is offline, and are scriptable to succeed, fail
/// (with the detail <see cref="ThrottledDetail"/> for throttling), never answer, throw or be slow.
/// </summary>
public sealed class RemoteConfigService
{
    /// <summary>A failure outcome with this detail is throttling.</summary>
    public const string ThrottledDetail = "Throttled";

    /// <summary>How long a throttled service refuses fetches.</summary>
    public static readonly TimeSpan ThrottleLength = TimeSpan.FromMinutes(1);

    /// <summary>The largest document an http fetch takes.</summary>
    public const int MaxDocumentBytes = 1 << 20;

    private static readonly HttpClient Http = new() { MaxResponseContentBufferSize = MaxDocumentBytes, Timeout = Timeout.InfiniteTimeSpan };

    private readonly SdkServices _sdk;
    private readonly OrderedDictionary<string, ConfigValue> _activated = new(StringComparer.Ordinal);
    private List<KeyValuePair<string, string>>? _fetched;

    internal RemoteConfigService(SdkServices sdk) => _sdk = sdk;

    /// <summary>How fetches answer; a success reads the configured source.</summary>
    public SdkOutcomeScript FetchOutcomes { get; } = new(SdkOutcome.Succeed());

    public SdkOutcomeScript ActivateOutcomes { get; } = new(SdkOutcome.Succeed());

    /// <summary>When set, a failed fetch faults its task but leaves <see cref="Info"/> as it was (a real service can).</summary>
    public bool FailureKeepsInfo { get; set; }

    public ConfigInfo Info { get; private set; } = ConfigInfo.None;

    /// <summary>The activated values, in the fetched document's order.</summary>
    public IReadOnlyDictionary<string, ConfigValue> AllValues => _activated;

    /// <summary>The activated value of <paramref name="key"/>, or an empty static value when there is none.</summary>
    public ConfigValue GetValue(string key)
    {
        _sdk.Calls.Record(AppServicesSdk.Service, nameof(GetValue), key);
        return _activated.TryGetValue(key, out ConfigValue v) ? v : new ConfigValue("", ValueSource.StaticValue);
    }

    /// <summary>
    /// Fetches the document unless a successful fetch is younger than <paramref name="cacheExpiration"/>.
    /// The task completes on the main thread, faulted when the fetch failed.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        _sdk.Calls.Record(AppServicesSdk.Service, nameof(FetchAsync), cacheExpiration);
        SdkOutcome outcome = FetchOutcomes.Next();
        TaskCompletionSource<bool> task = SdkScheduler.NewTask<bool>();
        DateTime now = _sdk.Runtime.Clock.UtcNow;
        if (outcome.Succeeds && cacheExpiration > TimeSpan.Zero && Info.LastFetchStatus == LastFetchStatus.Success && now - Info.FetchTime < cacheExpiration)
        {
            _sdk.Scheduler.After(outcome.DelaySeconds, () => task.SetResult(true));
            return task.Task;
        }
        _sdk.Scheduler.Answer(outcome, "remote configuration fetch",
            () => Read(task),
            () => Fail(task, outcome.Detail == ThrottledDetail ? FetchFailureReason.Throttled : FetchFailureReason.Error, outcome.Detail ?? "the fetch failed"));
        return task.Task;
    }

    /// <summary>Makes the last fetched values the active ones; true when there were fetched values to activate.</summary>
    public Task<bool> ActivateAsync()
    {
        _sdk.Calls.Record(AppServicesSdk.Service, nameof(ActivateAsync));
        TaskCompletionSource<bool> task = SdkScheduler.NewTask<bool>();
        _sdk.Scheduler.Answer(ActivateOutcomes.Next(), "remote configuration activation",
            () =>
            {
                if (_fetched is null)
                {
                    task.SetResult(false);
                    return;
                }
                _activated.Clear();
                foreach (KeyValuePair<string, string> p in _fetched) _activated[p.Key] = new ConfigValue(p.Value, ValueSource.RemoteValue);
                _fetched = null;
                task.SetResult(true);
            },
            () => task.SetException(new SdkException("the activation failed")));
        return task.Task;
    }

    private void Read(TaskCompletionSource<bool> task)
    {
        if (_sdk.Runtime.Platform.InternetReachability == Engine.NetworkReachability.NotReachable)
        {
            Fail(task, FetchFailureReason.Error, "no internet connection");
            return;
        }
        Uri? uri = _sdk.Settings.RemoteConfigUri();
        if (uri is not null)
        {
            ReadHttp(uri, task);
            return;
        }
        string path = _sdk.Settings.RemoteConfigFile(_sdk.Runtime.DataFolder)!;
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Fail(task, FetchFailureReason.Error, $"{path} does not exist");
                return;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(task, FetchFailureReason.Error, $"{path} could not be read: {e.Message}");
            return;
        }
        Parsed(task, text, path);
    }

    // The request runs off the main thread; its result comes back through the main-thread queue.
    private void ReadHttp(Uri uri, TaskCompletionSource<bool> task)
    {
        TimeSpan timeout = TimeSpan.FromSeconds(_sdk.Settings.RemoteConfigTimeoutSeconds);
        _ = Task.Run(async () =>
        {
            using var cancel = new CancellationTokenSource(timeout);
            try
            {
                using HttpResponseMessage response = await Http.GetAsync(uri, cancel.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode) return (false, $"{uri} answered {(int)response.StatusCode} {response.ReasonPhrase}");
                return (true, await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false));
            }
            catch (OperationCanceledException) { return (false, $"{uri} did not answer within {timeout.TotalSeconds:0.#} s"); }
            // Whatever the server answers (an unknown character set, a redirect the client will not
            // follow, a body cut short or too long), the fetch ends as a failure.
            catch (Exception e) { return (false, $"{uri} could not be fetched: {e.Message}"); }
        }).ContinueWith(t => _sdk.Scheduler.Post(() =>
        {
            (bool ok, string text) = t.Result;
            if (ok) Parsed(task, text, uri.ToString());
            else Fail(task, FetchFailureReason.Error, text);
        }), TaskScheduler.Default);
    }

    private void Parsed(TaskCompletionSource<bool> task, string text, string source)
    {
        List<KeyValuePair<string, string>> pairs;
        try { pairs = RemoteConfigDocument.Parse(text); }
        // A text that cannot be read as UTF-16 (a lone surrogate) throws InvalidOperationException.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Fail(task, FetchFailureReason.Error, $"{source} is not a JSON object of remote values: {e.Message}");
            return;
        }
        _fetched = pairs;
        Info = Info with { LastFetchStatus = LastFetchStatus.Success, FetchTime = _sdk.Runtime.Clock.UtcNow };
        task.SetResult(true);
    }

    private void Fail(TaskCompletionSource<bool> task, FetchFailureReason reason, string detail)
    {
        _sdk.Runtime.Log.Info($"Remote configuration: {detail}.");
        if (!FailureKeepsInfo)
        {
            DateTime throttledEnd = reason == FetchFailureReason.Throttled ? _sdk.Runtime.Clock.UtcNow + ThrottleLength : Info.ThrottledEndTime;
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason, ThrottledEndTime = throttledEnd };
        }
        task.SetException(new SdkException(detail));
    }
}
