namespace Reelhaven.Engine;

/// <summary>Scope returned by <see cref="ObjectRegistry.BeginCreationBatch"/>; ending it runs the deferred creation calls.</summary>
public readonly struct CreationBatch : IDisposable
{
    private readonly ObjectRegistry _owner;

    internal CreationBatch(ObjectRegistry owner) => _owner = owner;

    public void Dispose() => _owner.EndCreationBatch();
}
