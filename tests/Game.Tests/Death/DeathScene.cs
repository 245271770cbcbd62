using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Death;

/// <summary>The real gameplay scene, quiet, headless at 60 frames a second, with a way to die.</summary>
internal sealed class DeathScene : GameScene
{
    public const string SceneName = TestGameName;

    public DeathScene(Action<GameManager>? tune = null, bool menu = false) : base(1f / 60f, seed: 7)
    {
        if (menu) Runtime.Scenes.Register(DeathPanel.DefaultMenuScene, 30, () => new GameObject("Menu"));
        OpenGame(GameStart.Quiet, tune);
        Step(2);
    }

    public PlayerStats Stats => EngineObject.FindFirstObjectOfType<PlayerStats>()!;
    public PlayerLocomotion Move => EngineObject.FindFirstObjectOfType<PlayerLocomotion>(includeInactive: true)!;
    public DeathSequence Sequence => EngineObject.FindFirstObjectOfType<DeathSequence>(includeInactive: true)!;
    public DeathPanel Panel => EngineObject.FindFirstObjectOfType<DeathPanel>(includeInactive: true)!;
    public DummyRagdoll Dummy => EngineObject.FindFirstObjectOfType<DummyRagdoll>(includeInactive: true)!;
    public Transform Bird => Sequence.bird!;
    public RodEquip Equip => EngineObject.FindFirstObjectOfType<RodEquip>(includeInactive: true)!;

    public void Kill() => Stats.Damage(Stats.maxHealth * 2f, true);

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public float StepUntil(Func<bool> done, float seconds, string what)
    {
        float start = Time.Elapsed;
        // Frames as well as game time, so a stopped clock cannot hold a test for ever.
        int frames = (int)(seconds / Host.FrameSeconds) + 1;
        while (!done())
        {
            if (Time.Elapsed - start > seconds || frames-- <= 0) throw new Xunit.Sdk.XunitException($"not within {seconds} s: {what}");
            Host.Step();
        }
        return Time.Elapsed - start;
    }

    /// <summary>Puts the player in deep water off the beach, head under.</summary>
    public void Submerge()
    {
        Move.Teleport(new Vector3(0f, -3f, -45f), 180f);
        Host.Step(3);
    }
}
