namespace Reelhaven.Engine;

/// <summary>
/// The application's object templates by name: each is a builder that makes a fresh copy of its
/// objects, inside a creation batch, so every field it sets is in place before the first creation call.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, Func<GameObject>> _templates = new(StringComparer.Ordinal);

    internal ResourceRegistry(Runtime rt) => _rt = rt;

    public void Register(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!_templates.TryAdd(name, build)) throw new InvalidOperationException($"resource '{name}' registered twice");
    }

    public bool Contains(string name) => _templates.ContainsKey(name);

    /// <summary>A new copy of the template <paramref name="name"/> in the active scene; null when there is no such template.</summary>
    public GameObject? Instantiate(string name)
    {
        if (!_templates.TryGetValue(name, out Func<GameObject>? build)) return null;
        using (_rt.Objects.BeginCreationBatch()) return build();
    }
}
