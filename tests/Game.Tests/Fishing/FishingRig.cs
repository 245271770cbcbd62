using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Fishing;

/// <summary>
/// A headless runtime holding a small fishing rig: a sea at height 0, a camera 3 m up looking along +z,
/// a rod built in code under it, the hook, the line, the input and the state machine.
/// </summary>
internal sealed class FishingRig : GameScene
{
    private const string SceneName = "Fishing Rig";

    /// <param name="sceneGear">Use the gameplay scene's gear (the rod model and the scene's tuning) in place of a rod built in code.</param>
    /// <param name="manager">Add the game manager, which pushes its tuning into the gear.</param>
    public FishingRig(bool waves = false, float frameSeconds = 1f / 60f, Action<FishingRig>? configure = null,
        bool sceneGear = false, bool manager = false) : base(frameSeconds)
    {
        Rand.Seed(7);
        Open(SceneName, 40, () => Build(waves, configure, sceneGear, manager));
    }

    public GameInput Input { get; private set; } = null!;
    public WaterWaves Sea { get; private set; } = null!;
    public Transform Aim { get; private set; } = null!;
    public FishingRod Rod { get; private set; } = null!;
    public FishingHook Hook { get; private set; } = null!;
    public FishingLine Line { get; private set; } = null!;
    public FishingController Controller { get; private set; } = null!;

    public Vector3 Tip => Rod.Tip!.Position;

    public float HookDistance => Vector3.Distance(Tip, Hook.Transform.Position);

    public float HookDepth => Sea.SampleHeight(Hook.Transform.Position) - Hook.Transform.Position.Y;

    /// <summary>Holds the cast for <paramref name="seconds"/>, then lets go.</summary>
    public void ChargeAndRelease(float seconds)
    {
        Input.SetCast(true);
        StepSeconds(seconds);
        Input.SetCast(false);
        Step();
    }

    /// <summary>Casts and waits until the hook has come to rest in the sea.</summary>
    public void CastIntoSea(float power = 0.5f)
    {
        Step();
        Controller.DebugCast(power);
        StepUntil(() => Controller.Current == FishingController.State.Waiting, 2000, "the cast never came to rest");
    }

    public GameManager? Manager { get; private set; }

    private void Build(bool waves, Action<FishingRig>? configure, bool sceneGear, bool manager)
    {
        if (manager)
        {
            Manager = new GameObject("Game Manager").AddComponent<GameManager>();
            Manager.loadOnStart = false;
            Manager.autoSave = false;
        }

        var sea = new GameObject("Sea");
        Sea = sea.AddComponent<WaterWaves>();
        Sea.resolution = 4;
        if (!waves) Sea.waves = [];

        Input = new GameObject("Input").AddComponent<GameInput>();

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 3f, 0f);
        cam.AddComponent<Camera>();
        Aim = cam.Transform;

        if (sceneGear)
        {
            Controller = FishingGearArea.Build(cam.Transform)!;
            Rod = Controller.rod!;
            Hook = Controller.hook!;
            Line = Controller.line!;
            configure?.Invoke(this);
            return;
        }

        var rodObject = new GameObject("Rod");
        rodObject.Transform.SetParent(cam.Transform, false);
        rodObject.Transform.LocalPosition = new Vector3(0.3f, -0.4f, 0.4f);
        rodObject.Transform.LocalRotation = Rotation.Euler(-30f, 0f, 0f);
        Rod = rodObject.AddComponent<FishingRod>();

        Hook = new GameObject("Hook").AddComponent<FishingHook>();

        var lineObject = new GameObject("Line");
        lineObject.AddComponent<LineRenderer>();
        Line = lineObject.AddComponent<FishingLine>();

        Controller = new GameObject("Fishing").AddComponent<FishingController>();
        Controller.rod = Rod;
        Controller.hook = Hook;
        Controller.line = Line;
        configure?.Invoke(this);
    }
}
