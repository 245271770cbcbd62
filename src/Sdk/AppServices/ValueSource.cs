namespace Reelhaven.Sdk.AppServices;

/// <summary>Where a remote configuration value came from.</summary>
public enum ValueSource
{
    /// <summary>No value: the key is unknown.</summary>
    StaticValue = 0,
    DefaultValue = 1,
    RemoteValue = 2,
}
