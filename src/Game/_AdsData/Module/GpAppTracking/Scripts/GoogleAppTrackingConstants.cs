using Reelhaven.Engine;

/// <summary>Keeps whether the tracking-consent prompt was shown, in the preference "GoogleAppTracking".</summary>
public sealed class GoogleAppTrackingConstants : Behaviour
{
    public const string Key = "GoogleAppTracking";

    public static void setAppTracking(bool target)
    {
        Prefs.SetInt(Key, target ? 1 : 0);
        Prefs.Save();
    }

    public static bool hasShownGpAppTrackiing() => Prefs.GetInt(Key, 0) == 1;
}
