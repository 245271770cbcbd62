using Reelhaven.Sdk.Ads;

/// <summary>
/// How one ad format reloads: the delayed call, by name, that loads it again after a failure (none:
/// nothing is scheduled), and the delayed call that clears a loading flag no answer has cleared within
/// <see cref="AdFormatLoader.WatchdogSeconds"/> (none: the flag waits for the answer).
/// </summary>
public sealed record AdLoadRule(AdFormat Format, string? RetryCall, string? WatchdogCall);
