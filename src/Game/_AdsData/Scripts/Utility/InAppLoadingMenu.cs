using Reelhaven.Engine;

/// <summary>A loading overlay that can remove itself.</summary>
public sealed class InAppLoadingMenu : Behaviour
{
    protected override void Start() { }

    /// <summary>Destroys the topmost object of the overlay's hierarchy.</summary>
    public void destroyMe() => Destroy(Transform.Root.GameObject);
}
