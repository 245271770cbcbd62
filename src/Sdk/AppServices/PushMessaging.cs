namespace Reelhaven.Sdk.AppServices;

/// <summary>Push messaging: registration tokens and messages, raised on demand (a desktop gets none by itself).</summary>
public sealed class PushMessaging
{
    private readonly SdkServices _sdk;

    internal PushMessaging(SdkServices sdk) => _sdk = sdk;

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    public int TokenSubscribers => TokenReceived?.GetInvocationList().Length ?? 0;

    public int MessageSubscribers => MessageReceived?.GetInvocationList().Length ?? 0;

    /// <summary>A registration token arrives, on the main thread at the next pump.</summary>
    public void RaiseToken(string token)
    {
        _sdk.Calls.Record(AppServicesSdk.Service, nameof(RaiseToken));
        _sdk.Scheduler.Post(() => TokenReceived?.Invoke(this, new TokenReceivedEventArgs(token)));
    }

    /// <summary>A message arrives, on the main thread at the next pump.</summary>
    public void RaiseMessage(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _sdk.Calls.Record(AppServicesSdk.Service, nameof(RaiseMessage), message);
        _sdk.Scheduler.Post(() => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message)));
    }
}
