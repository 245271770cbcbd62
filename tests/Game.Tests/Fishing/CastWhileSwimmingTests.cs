/*
 * Checks in the full scene that casting is blocked while the player swims and works again on land.
 * It moves the player, steps a few frames for the swimming state to follow, then holds cast and
 * reads the fishing controller's state.
 */
using System.Numerics;
using Fishing;
using Game.Tests.Session;
using Reelhaven.Engine;

namespace Game.Tests.Fishing;

public sealed class CastWhileSwimmingTests : IDisposable
{
    private readonly SessionHarness _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void ASwimmingPlayerCannotStartACastButCanOnLand()
    {
        _run.OpenScene();
        _run.Step();
        PlayerLocomotion move = EngineObject.FindFirstObjectOfType<PlayerLocomotion>()!;
        FishingController rod = EngineObject.FindFirstObjectOfType<FishingController>()!;

        // Far out in the bay, well below the surface: the player swims.
        move.Teleport(new Vector3(0f, -1.5f, -30f), 180f);
        _run.Step(8);
        Assert.True(move.IsSwimming);
        GameInput.I!.SetCast(true);
        _run.Step(4);
        Assert.Equal(FishingController.State.Idle, rod.Current);

        // Let go before the respawn, so the cast on land is a fresh press.
        GameInput.I.SetCast(false);
        move.Respawn();
        _run.Step(8);
        Assert.False(move.IsSwimming);
        GameInput.I.SetCast(true);
        _run.Step(2);
        Assert.Equal(FishingController.State.Charging, rod.Current);
    }
}
