namespace Reelhaven.Sdk.Android;

/// <summary>
/// The way to the Android platform's classes. A desktop is not Android: the bridge is absent
/// (<see cref="IsPresent"/> false) and every class call throws. Tests give it a
/// <see cref="ScriptedAndroid"/> device.
/// </summary>
public sealed class AndroidBridge
{
    public const string Service = "Android";

    /// <summary>The engine's Android activity class, whose static "currentActivity" is the running activity.</summary>
    public const string ActivityClass = "com.reelhaven.engine.GameActivity";

    private readonly SdkServices _sdk;

    internal AndroidBridge(SdkServices sdk) => _sdk = sdk;

    /// <summary>The Android device behind the bridge; none on a desktop.</summary>
    public ScriptedAndroid? Device { get; set; }

    public bool IsPresent => Device is not null;

    /// <summary>A class of the platform by its full name.</summary>
    public AndroidJavaClass Class(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        _sdk.Calls.Record(Service, nameof(Class), className);
        if (Device is null) throw new PlatformNotSupportedException("there is no Android bridge on this platform");
        return new AndroidJavaClass(className, Device, _sdk.Calls);
    }

    /// <summary>Calls a method of an object the bridge handed out.</summary>
    public T Call<T>(AndroidJavaObject target, string methodName, params object?[] args)
    {
        _sdk.Calls.Record(Service, nameof(Call), target.ClassName, methodName, args);
        ScriptedAndroid device = Device ?? throw new PlatformNotSupportedException("there is no Android bridge on this platform");
        return device.Call(target, methodName, args) is T t ? t : throw new InvalidCastException($"{target.ClassName}.{methodName} is not a {typeof(T).Name}");
    }

    /// <summary>Reads a field of an object the bridge handed out.</summary>
    public T Get<T>(AndroidJavaObject target, string fieldName)
    {
        _sdk.Calls.Record(Service, nameof(Get), target.ClassName, fieldName);
        ScriptedAndroid device = Device ?? throw new PlatformNotSupportedException("there is no Android bridge on this platform");
        return device.Get(target, fieldName) is T t ? t : throw new InvalidCastException($"{target.ClassName}.{fieldName} is not a {typeof(T).Name}");
    }
}
