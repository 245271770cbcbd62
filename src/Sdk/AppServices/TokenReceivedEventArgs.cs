/*
 * Carries one registration token, fixed at construction, from PushMessaging.RaiseToken to the
 * TokenReceived handlers.
 */
namespace Reelhaven.Sdk.AppServices;

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}
