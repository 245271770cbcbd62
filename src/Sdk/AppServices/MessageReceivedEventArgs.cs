/*
 * Carries one push message to the handlers of PushMessaging.MessageReceived.
 */
namespace Reelhaven.Sdk.AppServices;

public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}
