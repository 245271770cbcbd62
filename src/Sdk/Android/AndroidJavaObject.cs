namespace Reelhaven.Sdk.Android;

/// <summary>An object of the platform, as the bridge hands it out; <paramref name="State"/> is what the scripted device keeps in it.</summary>
public sealed record AndroidJavaObject(string ClassName, object? State = null);
