/*
 * Tests the stall behind the panel: its rules for selling and granting, the interact press, the
 * zone that opens it on entry, and the geometry that decides when a body touches that zone. Most
 * tests use the shop scene; the aiming test puts a stall into the interaction scene instead. Zone
 * tests move the player by writing its position and then step frames, because entry is noticed
 * only as the scene runs. The geometry helpers are called directly and need no frames.
 */
using System.Numerics;
using Fishing;
using Game.Tests.Interaction;
using Reelhaven.Engine;

namespace Game.Tests.Shop;

public sealed class ShopStallTests
{
    [Theory]
    [InlineData(Weapon.Knuckles, "Knuckles")]
    [InlineData(Weapon.ShortKnife, "Knuckles")]
    [InlineData(Weapon.ShortKnife, "Short Knife")]
    [InlineData(Weapon.BigKnife, "Short Knife")]
    public void The_same_or_a_lower_weapon_is_neither_sold_nor_granted(Weapon owned, string label)
    {
        using var s = new ShopScene();
        s.Stats.weapon = owned;
        // There is money enough for either item, so a refusal can only come from the weapon
        // already held.
        s.Stats.money = 1000;
        ShopStall.Item item = s.Item(label);
        Assert.True(ShopStall.Owned(item, s.Stats));

        Assert.Equal(ShopStall.AlreadyOwned, s.Stall.Buy(item, s.Stats));
        Assert.Equal(1000, s.Stats.money);
        // A reward that arrives late must not take a better weapon away.
        Assert.Equal(ShopStall.AlreadyOwned, s.Stall.Grant(item, s.Stats));
        Assert.Equal(owned, s.Stats.weapon);
    }

    [Fact]
    public void Buying_at_the_stall_takes_the_price_or_refuses_and_grants_without_cost()
    {
        using var s = new ShopScene();
        ShopStall.Item knuckles = s.Item("Knuckles");
        // One short of the price of 120 must change neither money nor weapon; the exact price is
        // enough and leaves 0.
        s.Stats.money = 119;
        Assert.Equal(ShopStall.NotEnoughMoney, s.Stall.Buy(knuckles, s.Stats));
        Assert.Equal((119, Weapon.Fists), (s.Stats.money, s.Stats.weapon));

        s.Stats.money = 120;
        Assert.Equal("Equipped Knuckles.", s.Stall.Buy(knuckles, s.Stats));
        Assert.Equal((0, Weapon.Knuckles), (s.Stats.money, s.Stats.weapon));

        // Granting works with an empty purse and may skip ranks, here from Knuckles straight to
        // the Big Knife.
        Assert.Equal("Equipped Big Knife.", s.Stall.Grant(s.Item("Big Knife"), s.Stats));
        Assert.Equal((0, Weapon.BigKnife), (s.Stats.money, s.Stats.weapon));
    }

    [Fact]
    public void Aiming_at_the_stall_shows_no_prompt_captions_shop_and_the_interact_press_toggles_it()
    {
        ShopStall stall = null!;
        using var scene = new InteractionScene(configure: _ =>
        {
            stall = FishingShopArea.BuildStall();
            // Its counter across the aim line, two metres ahead.
            stall.Transform.SetPositionAndRotation(new Vector3(0f, -1.3f, 2f + StallModel.Depth * 0.5f), Rotation.Euler(0f, 180f, 0f));
            // The zone is moved far off, so that only the interact press, and not the player's
            // standing place, can open the shop.
            GameObject.Find(FishingShopArea.ZoneName)!.Transform.Position = new Vector3(0f, 0f, -30f);
        });
        scene.Step();
        Assert.Equal("", scene.Interaction.Prompt);
        Assert.True(scene.Interaction.CanInteract);
        Assert.Equal(PlayerInteraction.ShopVerb, scene.Interaction.InteractVerb);

        scene.Input.PressInteract();
        scene.Step();
        Assert.True(stall.IsOpen);
        Assert.False(Reelhaven.Engine.Input.CursorLocked);

        scene.Input.PressInteract();
        scene.Step();
        Assert.False(stall.IsOpen);
        Assert.True(Reelhaven.Engine.Input.CursorLocked);
    }

    [Fact]
    public void The_zone_opens_the_shop_once_per_entry_and_never_for_a_dead_player()
    {
        using var s = new ShopScene();
        Transform player = s.Body.Transform;
        // The body's position is at its feet, so it is set one unit below the zone's middle to
        // bring the capsule's centre near it.
        Vector3 inside = s.ZoneMiddle - new Vector3(0f, 1f, 0f);

        player.Position = inside;
        s.Step(2);
        Assert.True(s.Stall.IsOpen);

        s.Panel.Close();
        // The player is still inside after closing. The zone must not open the shop again until
        // the player has left and come back, or it could never be walked away from.
        s.Step(5);
        Assert.False(s.Stall.IsOpen);

        player.Position = ShopScene.Away;
        s.Step();
        player.Position = inside;
        s.Step(2);
        Assert.True(s.Stall.IsOpen);

        s.Panel.Close();
        player.Position = ShopScene.Away;
        s.Step();
        // The player dies outside the zone, so the next entry is a fresh one and only death can
        // keep the shop shut.
        s.Stats.Damage(1000f, false);
        player.Position = inside;
        s.Step(3);
        Assert.False(s.Stall.IsOpen);
    }

    // The zone is a 2 x 2 x 2 box at the origin; the capsule (radius 0.35, 1.8 tall, centre 0.9 up)
    // stands at the given feet position. Reach is 0.2.
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1.5f, -0.9f, 0f, true)]
    [InlineData(1.56f, -0.9f, 0f, false)]
    [InlineData(0f, 1.1f, 0f, true)]
    [InlineData(0f, 1.66f, 0f, false)]
    [InlineData(0f, -2.95f, 0f, true)]
    [InlineData(0f, -3.1f, 0f, false)]
    [InlineData(1.3f, -0.9f, 1.3f, true)]
    [InlineData(1.45f, -0.9f, 1.45f, false)]
    public void A_capsule_touches_the_zone_within_its_radius_and_reach_along_its_whole_axis(float x, float y, float z, bool touching)
    {
        using var s = new ShopScene();
        var zone = new GameObject("Box Zone");
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        s.Body.Transform.Position = new Vector3(x, y, z);

        // Distance runs from the box to the capsule's axis, which spans 0.35 to 1.45 above the
        // feet, and may be at most 0.35 + 0.2 = 0.55. At x 1.5 it is 0.5 and touches; at 1.56 it
        // is 0.56 and does not. At a corner both offsets count: 0.3 each way gives 0.42, but 0.45
        // each way gives 0.64.
        Assert.Equal(touching, ShopTrigger.Touching(box, s.Body, 0.2f));
    }

    [Fact]
    public void The_segment_clamp_stays_on_the_segment_and_a_point_segment_is_its_start()
    {
        Vector3 a = new(0f, 0f, 0f), b = new(0f, 2f, 0f);
        Assert.Equal(new Vector3(0f, 1f, 0f), ShopTrigger.ClampToSegment(new Vector3(5f, 1f, 0f), a, b));
        Assert.Equal(b, ShopTrigger.ClampToSegment(new Vector3(0f, 9f, 0f), a, b));
        Assert.Equal(a, ShopTrigger.ClampToSegment(new Vector3(0f, -9f, 0f), a, b));
        // The segment is almost without length, so projecting onto it would divide by nearly zero.
        // The start is returned, and the comparison is exact, so the other end would fail.
        Assert.Equal(a, ShopTrigger.ClampToSegment(new Vector3(3f, 3f, 3f), a, a + new Vector3(0.0001f, 0f, 0f)));
    }

    [Fact]
    public void The_look_does_not_take_the_cursor_back_while_the_shop_is_open()
    {
        using var s = new ShopScene();
        var looker = new GameObject("Looker");
        looker.AddComponent<MouseLook>();
        s.Step();
        s.OpenShop();
        Assert.False(Reelhaven.Engine.Input.CursorLocked);

        // A click is what could make the look lock the cursor again. It is pressed and released
        // over two frames, and the cursor must stay free for the shop's buttons.
        s.Keys.SetMouseButton(0, true);
        s.Step();
        s.Keys.SetMouseButton(0, false);
        s.Step();

        Assert.False(Reelhaven.Engine.Input.CursorLocked);
    }
}
