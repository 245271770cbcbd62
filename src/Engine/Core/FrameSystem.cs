namespace Reelhaven.Engine;

/// <summary>
/// An engine job run once a frame over the behaviours that take part in it (animator evaluation,
/// particle simulation): a member joins when it is enabled and leaves when it is disabled or
/// destroyed. <see cref="Runtime.RunFrame"/> runs it at its place in the frame, members in creation
/// order. Like the frame calls it reaches only members whose start has run, members may join or
/// leave while it runs, and a failing member is logged and the others go on.
/// </summary>
public sealed class FrameSystem<T> where T : Behaviour
{
    private readonly BehaviourList _members = new();
    private readonly ObjectRegistry _objects;
    private readonly Action<Behaviour, float> _run;

    internal FrameSystem(ObjectRegistry objects, Action<T, float> run)
    {
        _objects = objects;
        _run = (b, dt) => run((T)b, dt);
    }

    /// <summary>Members, started or not.</summary>
    public int Count => _members.Count;

    internal void Join(T member) => _members.Add(member);

    internal void Leave(T member) => _members.Remove(member);

    /// <summary>Runs the job on every started member, for a frame of <paramref name="deltaTime"/> game seconds.</summary>
    internal void Run(float deltaTime) => _members.WalkStarted(deltaTime, _objects, _run);
}
