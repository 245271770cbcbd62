namespace Reelhaven.Sdk.Ads;

/// <summary>A failed load or display.</summary>
public sealed record AdErrorInfo(AdErrorCode Code, string Message);
