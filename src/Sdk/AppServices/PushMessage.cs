namespace Reelhaven.Sdk.AppServices;

/// <summary>A push message: an optional notification and its data pairs, in the order sent.</summary>
public sealed record PushMessage(PushNotification? Notification, IReadOnlyList<KeyValuePair<string, string>> Data);
