using Reelhaven.Engine;

/// <summary>Holds the built-in device ad profile on an object template.</summary>
public sealed class AdsSettings : Behaviour
{
    public DeviceSettings deviceSettings = new();
    public LowEndDevicesRoot lowEndDevices = new();

    /// <summary>The profile as JSON, with the platform and every version written by name.</summary>
    public string SaveJson(DeviceSettings settings) => DeviceSettingsManager.ProfileJson(settings);
}
