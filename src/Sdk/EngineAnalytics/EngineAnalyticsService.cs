namespace Reelhaven.Sdk.EngineAnalytics;

/// <summary>The engine's own analytics service: named custom events with parameters, written to the analytics log.</summary>
public sealed class EngineAnalyticsService
{
    public const string Service = "EngineAnalytics";
    public const string Destination = "engine";

    private readonly SdkServices _sdk;

    internal EngineAnalyticsService(SdkServices sdk) => _sdk = sdk;

    /// <summary>Sends one event; the parameters keep their order.</summary>
    public void CustomEvent(string customEventName, IDictionary<string, object> eventData)
    {
        ArgumentException.ThrowIfNullOrEmpty(customEventName);
        ArgumentNullException.ThrowIfNull(eventData);
        var copy = new List<KeyValuePair<string, object?>>(eventData.Count);
        foreach (KeyValuePair<string, object> p in eventData) copy.Add(new(p.Key, p.Value));
        _sdk.Calls.Record(Service, nameof(CustomEvent), customEventName, copy);
        _sdk.AnalyticsLog.Append(Destination, customEventName, copy);
    }
}
