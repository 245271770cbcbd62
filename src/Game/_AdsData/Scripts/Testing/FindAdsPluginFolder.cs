using Reelhaven.Engine;

/// <summary>A marker on the ad test objects; it has no fields and does nothing.</summary>
public sealed class FindAdsPluginFolder : Behaviour
{
}
