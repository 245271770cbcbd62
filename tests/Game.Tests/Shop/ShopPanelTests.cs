/*
 * Covers the shop panel: how it holds and releases the game, which rows it lists, and what buying
 * or asking for a free item does to the player and the message line. Each test builds its own
 * scene, sets the player's money, weapon or health, opens the shop and presses the buttons of its
 * rows. Opening sets the time scale to 0, so anything timed on the panel has to run on real time.
 * Closing has to undo what opening changed.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Shop;

public sealed class ShopPanelTests
{
    /// <summary>
    /// Each way of closing has its own starting scale, so a panel that simply went back to 1 would
    /// fail two of the three cases.
    /// </summary>
    public static TheoryData<string, float> Closings => new()
    {
        { "close button", 1f },
        { "escape", 0.5f },
        { "interact at the stall", 0.25f },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Opening_holds_the_game_and_takes_control_and_closing_gives_back_the_scale_it_found(string how, float scale)
    {
        using var s = new ShopScene();
        Time.Scale = scale;
        // Sprint, movement and reel are held down first; otherwise the checks that opening clears
        // them would pass without proving anything.
        s.Input.SetSprint(true);
        s.Input.SetMove(new Vector2(0f, 1f));
        s.Input.SetReel(true);

        s.OpenShop();

        Assert.True(s.Stall.IsOpen);
        Assert.Equal(0f, Time.Scale);
        CanvasGroup group = s.Panel.group!;
        Assert.True(group.Alpha == 1f && group.Interactable && group.BlocksRaycasts);
        Assert.True(s.Touch.suspended);
        Assert.False(s.LookArea.Enabled);
        Assert.False(s.Panel.openButton!.GameObject.ActiveSelf);
        Assert.False(s.Input.Sprint || s.Input.Reel);
        Assert.Equal(Vector2.Zero, s.Input.Move);
        Assert.False(Reelhaven.Engine.Input.CursorLocked);
        Assert.True(Reelhaven.Engine.Input.CursorVisible);

        switch (how)
        {
            case "close button": s.Panel.closeButton!.OnClick.Invoke(); s.Step(); break;
            case "escape": s.Tap(Key.Escape); break;
            // Interacting with an open stall closes it, so the same action works as a toggle.
            default: s.Stall.Interact(null!); s.Step(); break;
        }

        Assert.False(s.Stall.IsOpen);
        Assert.Equal(scale, Time.Scale);
        Assert.True(group.Alpha == 0f && !group.Interactable && !group.BlocksRaycasts);
        Assert.False(s.Touch.suspended);
        Assert.True(s.LookArea.Enabled);
        Assert.True(s.Panel.openButton!.GameObject.ActiveSelf);
        Assert.True(Reelhaven.Engine.Input.CursorLocked);
        Assert.False(Reelhaven.Engine.Input.CursorVisible);
    }

    [Fact]
    public void Destroying_the_panel_while_it_holds_the_game_gives_the_scale_back()
    {
        using var s = new ShopScene();
        Time.Scale = 0.5f;
        s.OpenShop();
        Assert.Equal(0f, Time.Scale);

        // No close call comes first. The panel has to return the scale as it is destroyed, or the
        // game would stay frozen at 0 with nothing left to release it.
        EngineObject.Destroy(s.Panel.GameObject);
        s.Step();

        Assert.Equal(0.5f, Time.Scale);
    }

    [Fact]
    public void In_touch_mode_the_shop_leaves_the_cursor_alone()
    {
        using var s = new ShopScene(touch: true);
        // The lock is set by hand, as a marker: in touch mode neither opening nor closing may
        // change it, whereas with a mouse opening releases it.
        Reelhaven.Engine.Input.CursorLocked = true;
        s.OpenShop();
        Assert.True(Reelhaven.Engine.Input.CursorLocked);
        s.Panel.Close();
        s.Step();
        Assert.True(Reelhaven.Engine.Input.CursorLocked);
    }

    /// <summary>
    /// Weapons are ranked, so owning one hides it and those below: with the Short Knife, the
    /// Knuckles go too. Hot dogs and extra health stay listed.
    /// </summary>
    [Theory]
    [InlineData(Weapon.Fists, new[] { "Hot Dog x3", "Knuckles", "Short Knife", "Big Knife", "+25 Max Health" })]
    [InlineData(Weapon.Knuckles, new[] { "Hot Dog x3", "Short Knife", "Big Knife", "+25 Max Health" })]
    [InlineData(Weapon.ShortKnife, new[] { "Hot Dog x3", "Big Knife", "+25 Max Health" })]
    [InlineData(Weapon.BigKnife, new[] { "Hot Dog x3", "+25 Max Health" })]
    public void The_list_leaves_out_the_weapons_the_player_has_or_has_beaten(Weapon owned, string[] labels)
    {
        using var s = new ShopScene();
        s.Stats.weapon = owned;
        s.OpenShop();

        Assert.Equal(labels.Select(l => "Row_" + l), s.RowNames());
        RectTransform template = s.Panel.rowTemplate!;
        for (int i = 0; i < s.Panel.Rows.Count; i++)
        {
            GameObject row = s.Panel.Rows[i];
            Assert.True(row.ActiveSelf);
            Assert.Same(s.Panel.content!.Transform, row.Transform.Parent);
            // Rows hang 140 units apart from the template's own position, so the fifth sits 560
            // below the first.
            Assert.Equal(template.AnchoredPosition.Y - 140f * i, row.GetComponent<RectTransform>()!.AnchoredPosition.Y, 3);
        }
        // The content has to grow with the list: five rows need the template's offset plus 700.
        // The template itself stays inactive, so it does not show as an extra row.
        Assert.Equal(MathF.Abs(template.AnchoredPosition.Y) + 140f * labels.Length, s.Panel.content!.SizeDelta.Y, 3);
        Assert.False(template.GameObject.ActiveSelf);

        GameObject first = s.Panel.Rows[0];
        Assert.Equal("Hot Dog x3\n<size=20>Big-game bait. Brings in sharks, rays and things with claws.</size>",
            first.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("$40", first.Transform.Find("Price")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(true, "Press B to bait with one.")]
    [InlineData(false, "Tap BAIT to hook one on.")]
    public void Hot_dogs_are_bought_with_enough_money_and_refused_with_one_short(bool hints, string hint)
    {
        using var s = new ShopScene(hints);
        // The price is 40, so 39 and 40 test both sides of the limit. The refusal must leave money
        // and hot dogs untouched; the purchase then takes the balance to exactly 0.
        s.Stats.money = 39;
        s.OpenShop();

        s.RowButton("Hot Dog x3", "Buy").OnClick.Invoke();
        Assert.Equal(ShopPanel.NotEnoughCash, s.Panel.messageText!.Value);
        Assert.Equal(s.Panel.badColour, s.Panel.messageText.Color);
        Assert.Equal(39, s.Stats.money);
        Assert.Equal(0, s.Stats.hotDogs);

        s.Stats.money = 40;
        s.RowButton("Hot Dog x3", "Buy").OnClick.Invoke();
        Assert.Equal(0, s.Stats.money);
        Assert.Equal(3, s.Stats.hotDogs);
        Assert.Equal("Bought 3 hot dogs. " + hint, s.Panel.messageText.Value);
        Assert.Equal(s.Panel.goodColour, s.Panel.messageText.Color);
    }

    [Fact]
    public void A_bought_weapon_is_equipped_and_it_and_the_weapons_below_it_leave_the_list()
    {
        using var s = new ShopScene();
        s.Stats.money = 400;
        s.OpenShop();

        s.RowButton("Short Knife", "Buy").OnClick.Invoke();

        Assert.Equal(Weapon.ShortKnife, s.Stats.weapon);
        // The knife costs 350 of the 400.
        Assert.Equal(50, s.Stats.money);
        Assert.Equal("Equipped Short Knife.", s.Panel.messageText!.Value);
        Assert.Equal(new[] { "Row_Hot Dog x3", "Row_Big Knife", "Row_+25 Max Health" }, s.RowNames());
        s.Step();
        // Counted after a frame, so that rows removed by the rebuild are gone. One child besides
        // the three rows is allowed for; a higher count would mean old rows pile up under the
        // content.
        Assert.Equal(3, s.Panel.content!.Transform.ChildCount - 1);
    }

    [Theory]
    [InlineData(100f, 125f)]
    [InlineData(40f, 65f)]
    public void Extra_health_raises_the_maximum_and_heals_by_as_much(float health, float expected)
    {
        using var s = new ShopScene();
        // For the full-health case this is a hit of 0, which changes nothing. For the other it
        // takes 60, and the purchase lifts 40 to 65, not to the new maximum.
        s.Stats.Damage(100f - health, true);
        s.Stats.money = 250;
        s.OpenShop();

        s.RowButton("+25 Max Health", "Buy").OnClick.Invoke();

        Assert.Equal(125f, s.Stats.maxHealth);
        Assert.Equal(expected, s.Stats.Health, 3);
        Assert.Equal(0, s.Stats.money);
        Assert.Equal("Max health now 125.", s.Panel.messageText!.Value);
    }

    [Fact]
    public void Get_free_without_the_ad_front_says_no_video_is_ready_and_grants_nothing()
    {
        using var s = new ShopScene();
        // No ad front is started in this scene, so the request has no video to show and must end
        // in a refusal, not in a free weapon.
        s.OpenShop();

        s.RowButton("Knuckles", "GetFree").OnClick.Invoke();

        Assert.Equal(ShopPanel.NoVideo, s.Panel.messageText!.Value);
        Assert.Equal(s.Panel.badColour, s.Panel.messageText.Color);
        Assert.Equal(Weapon.Fists, s.Stats.weapon);
        Assert.Equal(0, s.Stats.money);
    }

    [Fact]
    public void A_message_takes_the_place_of_the_status_lines_for_its_real_time_while_the_game_stands_still()
    {
        using var s = new ShopScene();
        s.Stats.hotDogs = 2;
        s.Stats.money = 17;
        s.OpenShop();
        Assert.Equal("17", s.Panel.moneyText!.Value);
        Assert.Equal("Owned: Fists", s.Panel.ownedText!.Value);
        Assert.Equal("Hot Dogs: 2", s.Panel.hotDogsText!.Value);
        Assert.True(s.Panel.ownedText.Enabled && s.Panel.hotDogsText.Enabled);

        s.RowButton("Big Knife", "Buy").OnClick.Invoke();
        // With the time scale at 0, only real time can end the message. It must still be there
        // after 3.3 s and gone after 3.7 s, and the status lines are hidden for just as long.
        s.StepSeconds(3.3f);
        Assert.Equal(0f, Time.Scale);
        Assert.Equal(ShopPanel.NotEnoughCash, s.Panel.messageText!.Value);
        Assert.False(s.Panel.ownedText.Enabled || s.Panel.hotDogsText.Enabled);

        s.StepSeconds(0.4f);
        Assert.Equal("", s.Panel.messageText.Value);
        Assert.True(s.Panel.ownedText.Enabled && s.Panel.hotDogsText.Enabled);
    }
}
