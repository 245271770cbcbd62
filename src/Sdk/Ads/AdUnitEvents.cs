/*
 * Holds the subscriptions of one ad format and fires them. Game code subscribes to the public
 * events, while the Raise methods are internal, so only the SDK's own assembly can fire them. A
 * raise runs its handlers synchronously on the calling thread, so main-thread delivery depends on
 * the caller already being there.
 */
namespace Reelhaven.Sdk.Ads;

/// <summary>The events of one ad format, each with the ad unit identifier first; delivered on the main thread.</summary>
public sealed class AdUnitEvents
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdErrorInfo>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdErrorInfo, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RevenuePaid;
    public event Action<string, AdReward, AdInfo>? ReceivedReward;

    /// <summary>Handlers subscribed to all of this format's events together.</summary>
    public int HandlerCount =>
        Count(Loaded) + Count(LoadFailed) + Count(Displayed) + Count(DisplayFailed)
        + Count(Clicked) + Count(Hidden) + Count(RevenuePaid) + Count(ReceivedReward);

    /// <summary>
    /// An event without subscribers is a null delegate and counts as 0; the same handler added
    /// twice counts as 2.
    /// </summary>
    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Without subscribers a raise does nothing. A handler that throws keeps the later ones from
    /// running, and its exception reaches the raising code.
    /// </summary>
    internal void RaiseLoaded(string id, AdInfo info) => Loaded?.Invoke(id, info);
    internal void RaiseLoadFailed(string id, AdErrorInfo error) => LoadFailed?.Invoke(id, error);
    internal void RaiseDisplayed(string id, AdInfo info) => Displayed?.Invoke(id, info);
    internal void RaiseDisplayFailed(string id, AdErrorInfo error, AdInfo info) => DisplayFailed?.Invoke(id, error, info);
    internal void RaiseClicked(string id, AdInfo info) => Clicked?.Invoke(id, info);
    internal void RaiseHidden(string id, AdInfo info) => Hidden?.Invoke(id, info);
    internal void RaiseRevenuePaid(string id, AdInfo info) => RevenuePaid?.Invoke(id, info);
    internal void RaiseReceivedReward(string id, AdReward reward, AdInfo info) => ReceivedReward?.Invoke(id, reward, info);
}
