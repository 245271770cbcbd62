namespace Reelhaven.Engine;

/// <summary>The current runtime's object templates (<see cref="ResourceRegistry"/>), for game code.</summary>
public static class Resources
{
    /// <summary>A new copy of the template <paramref name="name"/>; null when the application has none of that name.</summary>
    public static GameObject? Instantiate(string name) => Runtime.Current.Resources.Instantiate(name);
}
