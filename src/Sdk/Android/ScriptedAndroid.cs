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
    public const string PackageManagerClass = "android.content.pm.PackageManager";
    public const string ListClass = "java.util.List";
    public const string PackageInfoClass = "android.content.pm.PackageInfo";

    /// <summary>The system's SDK level ("SDK_INT").</summary>
    public int SdkInt { get; set; } = 33;

    public bool NotificationsGranted { get; set; }

    /// <summary>A member ("SDK_INT", "currentActivity", "checkSelfPermission", "requestPermissions", "getInstalledPackages", ...) that throws when reached.</summary>
    public string? ThrowAt { get; set; }

    public AndroidJavaObject Activity { get; } = new(ActivityClass);

    /// <summary>Package names of the installed applications, in the order the package manager lists them.</summary>
    public List<string> InstalledPackages { get; } = new();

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

    // The activity's package manager and its list of installed packages, each entry with its name.
    internal object? Call(AndroidJavaObject target, string method, object?[] args)
    {
        Check(method);
        switch (target.ClassName, method)
        {
            case (ActivityClass, "getPackageManager"):
                return new AndroidJavaObject(PackageManagerClass);
            case (PackageManagerClass, "getInstalledPackages"):
                return new AndroidJavaObject(ListClass, InstalledPackages.ToArray());
            case (ListClass, "size"):
                return ((string[])target.State!).Length;
            case (ListClass, "get"):
                if (args is not [int index]) throw new ArgumentException("get takes an index");
                return new AndroidJavaObject(PackageInfoClass, ((string[])target.State!)[index]);
            default:
                throw new MissingMethodException(target.ClassName, method);
        }
    }

    internal object? Get(AndroidJavaObject target, string field)
    {
        Check(field);
        return (target.ClassName, field) switch
        {
            (PackageInfoClass, "packageName") => (string)target.State!,
            _ => throw new MissingMemberException(target.ClassName, field),
        };
    }

    private void Check(string member)
    {
        if (member == ThrowAt) throw new SdkException($"the Android bridge failed at {member}");
    }
}
