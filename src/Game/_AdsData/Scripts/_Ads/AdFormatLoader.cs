using Reelhaven.Engine;

/// <summary>
/// The loading state of one ad format on the ad controller: its retry counter, its loading flag, the
/// back-off after a failed load and the watchdog on an unanswered one, run as delayed calls by name on
/// the controller, so they wait on game time and go with its object.
/// </summary>
public sealed class AdFormatLoader
{
    /// <summary>Seconds a load may go unanswered before its loading flag is cleared.</summary>
    public const float WatchdogSeconds = 60f;

    private readonly Behaviour _owner;
    private readonly string? _retryCall;
    private readonly string? _watchdogCall;

    /// <summary>
    /// <paramref name="retryCall"/>: the call by name that loads the format again after a failure (none:
    /// nothing is scheduled). <paramref name="watchdogCall"/>: the call that clears a loading flag no
    /// answer has cleared within <see cref="WatchdogSeconds"/> (none: the flag waits for the answer).
    /// </summary>
    public AdFormatLoader(Behaviour owner, string? retryCall, string? watchdogCall)
    {
        _owner = owner;
        _retryCall = retryCall;
        _watchdogCall = watchdogCall;
    }

    /// <summary>Failed loads since the last successful one.</summary>
    public int RetryAttempt { get; set; }

    /// <summary>A load has gone out and no answer has come back yet.</summary>
    public bool IsLoading { get; set; }

    /// <summary>2, 4, 8, 16, 32, then every 64 seconds.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Clamp(attempt, 0, 6));

    /// <summary>A load goes out. The watchdog is armed afresh, so only this load's can clear the flag.</summary>
    public void Started()
    {
        IsLoading = true;
        if (_watchdogCall is not { } watchdog) return;
        _owner.CancelInvoke(watchdog);
        _owner.Invoke(watchdog, WatchdogSeconds);
    }

    public void Loaded()
    {
        IsLoading = false;
        CancelWatchdog();
        RetryAttempt = 0;
    }

    public void Failed()
    {
        IsLoading = false;
        CancelWatchdog();
        RetryAttempt++;
        if (_retryCall is { } retry) _owner.Invoke(retry, RetryDelay(RetryAttempt));
    }

    private void CancelWatchdog()
    {
        if (_watchdogCall is { } watchdog) _owner.CancelInvoke(watchdog);
    }
}
