namespace Reelhaven.Sdk.AppServices;

/// <summary>The app services' default application object, made by its first request.</summary>
public sealed class AppServicesApp
{
    internal AppServicesApp(string name) => Name = name;

    public string Name { get; }
}
