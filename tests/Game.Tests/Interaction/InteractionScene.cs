using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Interaction;

/// <summary>
/// A headless runtime with the input, a main camera just above the ground looking along +z, and a player
/// holding statistics and the interaction. Creatures and interactables are placed on the aim line.
/// </summary>
internal sealed class InteractionScene : GameScene
{
    private const string SceneName = "Interaction";

    public InteractionScene(bool hints = true, Action<InteractionScene>? configure = null)
    {
        Rand.Seed(11);
        Open(SceneName, 41, () => Build(hints, configure));
        Step();
    }

    public GameInput Input { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public PlayerStats Stats { get; private set; } = null!;
    public PlayerInteraction Interaction { get; private set; } = null!;

    public static SpeciesDef Species(string id, int value = 5, int xp = 5, float healthRestored = 8f, float length = 1f, float health = 12f)
        => new() { id = id, value = value, xp = xp, healthRestored = healthRestored, length = length, health = health };

    /// <summary>A creature of <paramref name="def"/> (none: no species) on the aim line, <paramref name="distance"/> ahead.</summary>
    /// <param name="modelOffset">Where the model sits from the creature's origin.</param>
    public Creature AddCreature(SpeciesDef? def, Creature.State state, float distance = 2f, Vector3 modelOffset = default)
    {
        float l = def?.length ?? 0.3f;
        var go = new GameObject(def?.id ?? "Creature");
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        model.Transform.LocalPosition = modelOffset;
        model.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(new Vector3(0.45f * l, 0.45f * l, l), Color.White);
        model.AddComponent<MeshRenderer>();
        go.Transform.Position = new Vector3(0f, 0f, distance);
        Creature c = go.AddComponent<Creature>();
        c.Init(def, null, null, Stats);
        c.state = state;
        return c;
    }

    /// <summary>The old man as a plain box figure, <paramref name="distance"/> ahead.</summary>
    public OldManNpc AddOldMan(float distance = 2f)
    {
        var go = new GameObject("Old Man");
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        model.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(new Vector3(0.6f, 1.4f, 0.4f), Color.White);
        model.AddComponent<MeshRenderer>();
        go.Transform.Position = new Vector3(0f, 0f, distance);
        return go.AddComponent<OldManNpc>();
    }

    private void Build(bool hints, Action<InteractionScene>? configure)
    {
        Input = new GameObject("Input").AddComponent<GameInput>();
        Input.keyboardHints = hints;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0.05f, 0f);
        Camera = cam.AddComponent<Camera>();

        var player = new GameObject("Player") { Tag = "Player" };
        Stats = player.AddComponent<PlayerStats>();
        Interaction = player.AddComponent<PlayerInteraction>();
        Interaction.aimCamera = Camera;
        configure?.Invoke(this);
    }
}
