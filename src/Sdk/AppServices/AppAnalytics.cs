namespace Reelhaven.Sdk.AppServices;

/// <summary>The app services' analytics: named events with typed parameters, written to the analytics log.</summary>
public sealed class AppAnalytics
{
    public const string Destination = "appServices";

    private readonly SdkServices _sdk;

    internal AppAnalytics(SdkServices sdk) => _sdk = sdk;

    /// <summary>How each event call answers: only a throw changes anything (the call throws and nothing is sent).</summary>
    public SdkOutcomeScript LogOutcomes { get; } = new(SdkOutcome.Succeed());

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        _sdk.Calls.Record(AppServicesSdk.Service, nameof(LogEvent), name, parameters);
        SdkOutcome outcome = LogOutcomes.Next();
        if (outcome.Kind == SdkOutcomeKind.Throws) throw new SdkException(outcome.Detail ?? $"analytics refused the event \"{name}\"");
        var line = new KeyValuePair<string, object?>[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) line[i] = new(parameters[i].Name, parameters[i].Value);
        _sdk.AnalyticsLog.Append(Destination, name, line);
    }
}
