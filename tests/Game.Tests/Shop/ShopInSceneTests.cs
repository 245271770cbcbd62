/*
 * Walks the player from the spawn to the shop counter using only key and look input, then closes
 * the shop with Escape. The constructor opens the gameplay scene with a fixed seed and steps it
 * once, so the stall, look and player can be found by type. Time scale and cursor lock show
 * whether the shop holds the game or has given it back.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Shop;

/// <summary>The stall in the real gameplay scene: walked up to from the spawn, it opens; Escape closes it.</summary>
public sealed class ShopInSceneTests : IDisposable
{

    private readonly GameScene _scene;

    public ShopInSceneTests()
    {
        _scene = new GameScene(1f / 60f, seed: 5);
        _scene.OpenGame(GameStart.Quiet);
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Walking_from_the_spawn_to_the_counter_opens_the_shop_and_escape_closes_it()
    {
        ShopStall stall = EngineObject.FindFirstObjectOfType<ShopStall>()!;
        MouseLook look = EngineObject.FindFirstObjectOfType<MouseLook>()!;
        Transform player = EngineObject.FindFirstObjectOfType<PlayerLocomotion>()!.Transform;
        Transform zone = GameObject.Find(FishingShopArea.ZoneName)!.Transform;
        Vector3 target = zone.TransformPoint(FishingShopArea.ZoneCenter);
        // Half a second at 60 frames a second, showing that the spawn itself does not open the
        // shop.
        _scene.Step(30);
        Assert.False(stall.IsOpen);
        Assert.Equal(1f, Time.Scale);

        _scene.Host.Input.SetKey(Key.W, true);
        // Gives up after 480 frames, 8 seconds of walking, so a blocked path fails the assert
        // below instead of hanging.
        for (int i = 0; i < 60 * 8 && !stall.IsOpen; i++)
        {
            Vector3 d = target - player.Position;
            // Yaw 0 faces +Z and 90 faces +X: an offset of (1, 0, 0) gives Atan2(1, 0), which is
            // 90 degrees. Aiming again on every frame corrects any drift on the way.
            look.SetYaw(MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg);
            _scene.Step();
        }
        _scene.Host.Input.SetKey(Key.W, false);
        Assert.True(stall.IsOpen, $"the player stopped at {player.Position}, the zone is at {target}");
        _scene.Step();
        Assert.Equal(0f, Time.Scale);
        Assert.False(Reelhaven.Engine.Input.CursorLocked);

        _scene.Host.Input.SetKey(Key.Escape, true);
        _scene.Step();
        _scene.Host.Input.SetKey(Key.Escape, false);
        _scene.Step();

        Assert.False(stall.IsOpen);
        Assert.Equal(1f, Time.Scale);
        // The press that closes the shop hands the cursor straight back to the look.
        Assert.True(Reelhaven.Engine.Input.CursorLocked);
    }
}
