/*
 * Forwards static reads and calls on one named platform class to the scripted device. Each access
 * is recorded before the device is asked, so one that throws is still in the call log.
 */
namespace Reelhaven.Sdk.Android;

/// <summary>A platform class reached through the bridge: its static fields and methods.</summary>
public sealed class AndroidJavaClass
{
    private readonly ScriptedAndroid _device;
    private readonly SdkCallLog _calls;

    internal AndroidJavaClass(string className, ScriptedAndroid device, SdkCallLog calls)
    {
        ClassName = className;
        _device = device;
        _calls = calls;
    }

    public string ClassName { get; }

    public T GetStatic<T>(string fieldName)
    {
        _calls.Record(AndroidBridge.Service, nameof(GetStatic), ClassName, fieldName);
        return Cast<T>(_device.GetStatic(ClassName, fieldName), fieldName);
    }

    public T CallStatic<T>(string methodName, params object?[] args)
    {
        _calls.Record(AndroidBridge.Service, nameof(CallStatic), ClassName, methodName, args);
        return Cast<T>(_device.CallStatic(ClassName, methodName, args), methodName);
    }

    /// <summary>
    /// Serves methods without a result, such as requestPermissions, whose null the generic overload
    /// would reject.
    /// </summary>
    public void CallStatic(string methodName, params object?[] args)
    {
        _calls.Record(AndroidBridge.Service, nameof(CallStatic), ClassName, methodName, args);
        _device.CallStatic(ClassName, methodName, args);
    }

    /// <summary>
    /// No numeric conversion happens: SDK_INT is a boxed int, so 33 read as long throws. A null
    /// value matches no T and throws too.
    /// </summary>
    private T Cast<T>(object? value, string member) =>
        value is T t ? t : throw new InvalidCastException($"{ClassName}.{member} is not a {typeof(T).Name}");
}
