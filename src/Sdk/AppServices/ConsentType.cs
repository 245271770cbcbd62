namespace Reelhaven.Sdk.AppServices;

/// <summary>The kinds of analytics consent.</summary>
public enum ConsentType
{
    AdUserData = 0,
    AnalyticsStorage = 1,
    AdPersonalization = 2,
    AdStorage = 3,
}
