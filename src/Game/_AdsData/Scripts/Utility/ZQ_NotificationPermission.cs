using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Android;

/// <summary>
/// Asks for the notification permission on Android 13 and later, at the first start and at every
/// fifth start after it. A desktop is not Android, so there it does nothing.
/// </summary>
public sealed class ZQ_NotificationPermission : Behaviour
{
    public const string CountKey = "PremissionCount";
    public const string Permission = "android.permission.POST_NOTIFICATIONS";

    /// <summary>Starts of this component on Android 13 or later.</summary>
    public static int PremissionCount
    {
        get => Prefs.GetInt(CountKey, 0);
        set => Prefs.SetInt(CountKey, value);
    }

    private static AndroidBridge Bridge => SdkServices.Current.Android;

    /// <summary>The device's Android SDK level.</summary>
    public int AndroidVersion => Bridge.Class("android.os.Build$VERSION").GetStatic<int>("SDK_INT");

    protected override void Start()
    {
        if (!Bridge.IsPresent) return;
        if (AndroidVersion <= 32) return;
        int count = PremissionCount;
        PremissionCount = count + 1;
        if (count != 0 && count % 5 != 0) return;
        RequestNotificationPermission();
    }

    /// <summary>Asks the system for the permission unless it is granted already.</summary>
    public void RequestNotificationPermission()
    {
        AndroidJavaObject activity = Bridge.Class(AndroidBridge.ActivityClass).GetStatic<AndroidJavaObject>("currentActivity");
        AndroidJavaClass compat = Bridge.Class("androidx.core.app.ActivityCompat");
        if (compat.CallStatic<int>("checkSelfPermission", activity, Permission) == 0) return;
        // Coming back from the system's dialog is not met by an app-open ad.
        AdConstants.IsAdWasShowing = true;
        compat.CallStatic("requestPermissions", activity, new[] { Permission }, 0);
    }
}
