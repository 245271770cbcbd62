namespace Reelhaven.Sdk.Android;

/// <summary>An object of the platform, as the bridge hands it out.</summary>
public sealed record AndroidJavaObject(string ClassName);
