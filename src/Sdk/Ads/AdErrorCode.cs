namespace Reelhaven.Sdk.Ads;

/// <summary>Why a load or a display failed; callers log the name.</summary>
public enum AdErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    NetworkError = -1000,
    NetworkTimeout = -1001,
    NoNetwork = -1009,
    Internal = -5001,
    DisplayFailed = -4205,
    AdNotReady = -24,
}
