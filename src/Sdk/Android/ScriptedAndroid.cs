namespace Reelhaven.Sdk.Android;

/// <summary>
/// An Android device for tests: the classes and members the game reaches through the bridge, with
/// a scripted system level and notification permission, and an optional failure at any one member.
/// </summary>
public sealed class ScriptedAndroid
{
    public const string BuildVersionClass = "android.os.Build$VERSION";
    public const string ActivityClass = AndroidBridge.ActivityClass;
    public const string ActivityCompatClass = "androidx.core.app.ActivityCompat";
    public const string NotificationPermission = "android.permission.POST_NOTIFICATIONS";

    /// <summary>The system's SDK level ("SDK_INT").</summary>
    public int SdkInt { get; set; } = 33;

    public bool NotificationsGranted { get; set; }

    /// <summary>A member ("SDK_INT", "currentActivity", "checkSelfPermission", "requestPermissions") that throws when reached.</summary>
    public string? ThrowAt { get; set; }

    public AndroidJavaObject Activity { get; } = new(ActivityClass);

    /// <summary>The permissions of every permission request, in order.</summary>
    public List<string[]> PermissionRequests { get; } = new();

    internal object? GetStatic(string className, string field)
    {
        Check(field);
        return (className, field) switch
        {
            (BuildVersionClass, "SDK_INT") => SdkInt,
            (ActivityClass, "currentActivity") => Activity,
            _ => throw new MissingMemberException(className, field),
        };
    }

    internal object? CallStatic(string className, string method, object?[] args)
    {
        Check(method);
        switch (className, method)
        {
            case (ActivityCompatClass, "checkSelfPermission"):
                return args is [AndroidJavaObject, string p] && p == NotificationPermission && NotificationsGranted ? 0 : -1;
            case (ActivityCompatClass, "requestPermissions"):
                if (args is not [AndroidJavaObject, string[] permissions, int]) throw new ArgumentException("requestPermissions takes an activity, permissions and a request code");
                PermissionRequests.Add(permissions);
                return null;
            default:
                throw new MissingMethodException(className, method);
        }
    }

    private void Check(string member)
    {
        if (member == ThrowAt) throw new SdkException($"the Android bridge failed at {member}");
    }
}
