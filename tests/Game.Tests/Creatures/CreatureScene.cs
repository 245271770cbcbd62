using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Creatures;

/// <summary>A headless scene with the global random source seeded; <see cref="Build"/> makes objects the way a scene does.</summary>
internal sealed class CreatureScene : GameScene
{
    public CreatureScene(float frameSeconds = 1f / 60f) : base(frameSeconds) => Rand.Seed(11);

    /// <summary>Runs <paramref name="build"/> inside a creation batch, so fields set there are in place before any creation call.</summary>
    public T Build<T>(Func<T> build)
    {
        using (Runtime.Objects.BeginCreationBatch()) return build();
    }

    /// <summary>A model root with one group per (group name, models), each model a box of the given size.</summary>
    public static GameObject Models(params (string Group, (string Name, float Length)[] Models)[] groups)
    {
        var root = new GameObject(CreatureRoster.DefaultRootName);
        foreach ((string group, (string name, float length)[] models) in groups)
        {
            var g = new GameObject(group);
            g.Transform.SetParent(root.Transform, false);
            foreach ((string name, float length) in models) Box(name, length).Transform.SetParent(g.Transform, false);
        }
        return root;
    }

    /// <summary>A model drawn as one box, <paramref name="length"/> long along z, a fifth as wide and high.</summary>
    public static GameObject Box(string name, float length)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(new System.Numerics.Vector3(0.2f * length, 0.3f * length, length), Color.White);
        go.AddComponent<MeshRenderer>();
        return go;
    }
}
