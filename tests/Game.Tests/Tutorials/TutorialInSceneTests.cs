/*
 * Plays the tutorial inside the loaded gameplay scene and checks its step changes, screen hints,
 * bite delays, pay and stored flag. Each test calls Open, which loads the scene and hands back its
 * Tutorial, then jumps with GoTo or changes the world and steps the harness so the tutorial can
 * react. Components are looked up by type in the live scene, so references taken before a Restart
 * belong to the ended run and must be fetched again. xUnit builds a new instance for each test
 * case, so no harness is shared.
 */
using System.Numerics;
using Fishing;
using Game.Tests.Session;
using Reelhaven.Engine;
using FishingSave = Fishing.SaveSystem;
using Step = Fishing.Tutorial.Step;

namespace Game.Tests.Tutorials;

/// <summary>The tutorial in the real gameplay scene, on a fresh save, in quarter-second frames.</summary>
public sealed class TutorialInSceneTests : IDisposable
{
    private readonly SessionHarness _run = new();

    public void Dispose() => _run.Dispose();

    private Tutorial Open()
    {
        // The extra frame after loading means tests see the tutorial as it stands once a frame has
        // run, not straight after the scene is built.
        _run.OpenScene();
        _run.Step();
        return EngineObject.FindFirstObjectOfType<Tutorial>()!;
    }

    /// <summary>
    /// Looked up again on each access, so it follows the scene that is loaded now rather than one
    /// from before a restart.
    /// </summary>
    private static FishingController Fishing => EngineObject.FindFirstObjectOfType<FishingController>()!;

    [Fact]
    public void A_fresh_save_runs_it_and_once_done_it_is_stored_and_does_not_run_again()
    {
        Tutorial t = Open();
        Assert.True(t.Running);
        Assert.Equal(Step.Welcome, t.Current);
        Assert.True(t.panel!.ActiveSelf);
        Assert.Equal("WELCOME", t.titleText!.Value);

        // Goes through the button's own click event, so the link from button to tutorial is tested
        // too. The flag is read back from the save with no frame or explicit save between.
        t.skipButton!.OnClick.Invoke();
        Assert.False(t.Running);
        Assert.False(t.panel.ActiveSelf);
        Assert.True(FishingSave.Load()!.tutorialDone);

        _run.Restart();
        t = Open();
        Assert.False(t.Running);
        Assert.False(t.panel!.ActiveSelf);

        // A replay asked for by hand starts at Welcome even though the save says the tutorial is
        // done.
        _run.Manager.ReplayTutorial();
        Assert.True(t.Running);
        Assert.Equal(Step.Welcome, t.Current);
    }

    [Fact]
    public void Welcome_gives_way_to_cast_which_marks_its_button_shortens_the_first_bite_and_follows_the_input_mode()
    {
        Tutorial t = Open();
        // 14 frames of 0.25 s make 3.5 s, which is not yet past the limit; two more make 4 s and
        // Welcome gives way.
        _run.Step(14);
        Assert.Equal(Step.Welcome, t.Current);
        _run.Step(2);
        Assert.Equal(Step.Cast, t.Current);
        // The first Cast step uses a delay range of 2.5 to 4; the normal range, seen again after
        // the skip below, is 1 to 3.
        Assert.Equal((2.5f, 4f), (Fishing.minBiteDelay, Fishing.maxBiteDelay));

        _run.Step();
        List<TouchButton> buttons = EngineObject.FindObjectsOfType<TouchButton>(includeInactive: true);
        Assert.Contains(buttons, b => b.action == TouchButton.Action.Cast);
        // Cast buttons must be both pulsed and shown, and no other button may be both. After the
        // skip the check uses "or", so either flag left on fails.
        Assert.All(buttons, b => Assert.Equal(b.action == TouchButton.Action.Cast, b.forcePulse && b.forceShow));
        Assert.Equal("Face the water and hold E. Let go to throw.", t.bodyText!.Value);

        // The body text is worked out again while the step lasts: the next frame names the CAST
        // button instead of the E key.
        GameInput.I!.keyboardHints = false;
        _run.Step();
        Assert.Equal("Face the water and hold CAST. Let go to throw.", t.bodyText.Value);

        t.Skip();
        Assert.All(buttons, b => Assert.False(b.forcePulse || b.forceShow));
        Assert.Equal((1f, 3f), (Fishing.minBiteDelay, Fishing.maxBiteDelay));

        // A replay in the same scene keeps the normal bite.
        _run.Manager.ReplayTutorial();
        t.GoTo(Step.Cast);
        Assert.Equal((1f, 3f), (Fishing.minBiteDelay, Fishing.maxBiteDelay));
    }

    [Theory]
    [InlineData(Step.Welcome)]
    [InlineData(Step.Cast)]
    [InlineData(Step.OpenShop)]
    public void A_skip_puts_back_the_bite_and_the_shop_button_and_records_the_tutorial_done(Step at)
    {
        Tutorial t = Open();
        Button shop = EngineObject.FindFirstObjectOfType<ShopPanel>(includeInactive: true)!.openButton!;
        // Taken before GoTo, so it is the resting colour that the skip has to bring back.
        Color colour = ((UiImage)shop.TargetGraphic!).Color;
        t.GoTo(at);
        float largest = 1f;
        // Eight frames cover 2 s, short enough for Welcome to stay. The largest scale is kept
        // because a pulse may be back near 1 on the last frame.
        for (int i = 0; i < 8; i++)
        {
            _run.Step();
            largest = MathF.Max(largest, shop.Transform.LocalScale.X);
        }
        Assert.Equal(at == Step.OpenShop, largest > 1.05f);

        t.Skip();
        // The delays are held by both the manager and the fishing controller, and both must be
        // normal again. No frame runs after Skip, so it must restore everything itself.
        Assert.Equal((1f, 3f), (_run.Manager.minBiteDelay, _run.Manager.maxBiteDelay));
        Assert.Equal((1f, 3f), (Fishing.minBiteDelay, Fishing.maxBiteDelay));
        Assert.Equal(Vector3.One, shop.Transform.LocalScale);
        Assert.Equal(colour, ((UiImage)shop.TargetGraphic!).Color);
        Assert.True(FishingSave.Load()!.tutorialDone);
    }

    [Fact]
    public void The_first_catch_is_followed_calmed_carried_to_the_old_man_and_sold_for_at_least_the_floor()
    {
        Tutorial t = Open();
        PlayerLocomotion move = EngineObject.FindFirstObjectOfType<PlayerLocomotion>()!;
        PlayerInteraction hand = EngineObject.FindFirstObjectOfType<PlayerInteraction>()!;
        OldManNpc oldMan = EngineObject.FindFirstObjectOfType<OldManNpc>()!;
        OffscreenIndicator marker = EngineObject.FindFirstObjectOfType<OffscreenIndicator>(includeInactive: true)!;
        // A value of 5 lies well under the floor of 40, so the sale below shows whether the floor
        // was applied.
        var def = new SpeciesDef { id = "sprat", value = 5, xp = 2, length = 0.3f };
        var go = new GameObject("sprat");
        go.Transform.Position = move.Transform.Position + new Vector3(1f, 0f, 0f);
        Creature catchOf = go.AddComponent<Creature>();
        catchOf.Init(def, null, null, _run.Stats);
        catchOf.state = Creature.State.Escaping;

        // Nothing on the line: the nearby catch becomes the one followed.
        t.GoTo(Step.Unhook);
        _run.Step();
        Assert.Equal(Step.Kill, t.Current);
        Assert.Same(catchOf, t.Released);
        Assert.Equal((5f, 0.1f), (catchOf.calmSeconds, catchOf.escapeSpeedScale));
        _run.Step();
        Assert.Equal((catchOf.Transform, "CATCH"), (marker.Target, marker.label!.Value));

        catchOf.state = Creature.State.Dead;
        _run.Step();
        Assert.Equal(Step.PickUp, t.Current);
        // Put straight into the hand without any input, which the PickUp step then sees as a catch
        // being carried.
        hand.Take(catchOf);
        // Out of the old man's reach, so the search for him is seen.
        move.Teleport(oldMan.Transform.Position + new Vector3(8f, 0.5f, 0f), 0f);
        int money = _run.Stats.money;
        // Automatic pick-up: the step lingers 1.5 s with the catch in hand.
        _run.Step(6);
        Assert.Equal(Step.PickUp, t.Current);
        _run.Step(2);
        Assert.Equal(Step.FindOldMan, t.Current);
        // At 8 units the old man is still too far away, so the step holds while the marker turns
        // to him.
        _run.Step();
        Assert.Equal(Step.FindOldMan, t.Current);
        Assert.Equal((oldMan.Transform, "OLD MAN"), (marker.Target, marker.label!.Value));

        move.Teleport(oldMan.Transform.Position + new Vector3(2f, 0.5f, 0f), 0f);
        _run.Step();
        Assert.Equal(Step.Give, t.Current);
        oldMan.Interact(hand);
        // The catch is worth 5 but pays 40, because the sale happens at the Give step in a save
        // that has not sold before.
        Assert.Equal(money + 40, _run.Stats.money);
        _run.Step();
        Assert.Equal(Step.OpenShop, t.Current);
        Assert.Null(marker.Target);
        // The step is now OpenShop, so a pay of 5 passes through unchanged.
        Assert.Equal(5, t.AdjustFirstSale(5));
    }

    [Fact]
    public void The_sale_prompt_promises_the_floored_pay_and_a_restart_does_not_pay_the_floor_again()
    {
        // Sells a new dead sprat worth 4 and returns the money gained. GoTo(Give) has to come
        // before both the prompt and the sale, since the floor applies only at that step and the
        // two must agree.
        int Sell(Tutorial t, out string prompt)
        {
            PlayerInteraction hand = EngineObject.FindFirstObjectOfType<PlayerInteraction>()!;
            OldManNpc oldMan = EngineObject.FindFirstObjectOfType<OldManNpc>()!;
            var go = new GameObject("sprat");
            Creature catchOf = go.AddComponent<Creature>();
            catchOf.Init(new SpeciesDef { id = "sprat", value = 4, xp = 3 }, null, null, _run.Stats);
            catchOf.state = Creature.State.Dead;
            hand.Take(catchOf);
            t.GoTo(Step.Give);
            prompt = oldMan.PromptFor(hand);
            int before = _run.Stats.money;
            oldMan.Interact(hand);
            return _run.Stats.money - before;
        }

        _run.KeepSaves();
        Tutorial t = Open();
        Assert.Equal(40, Sell(t, out string prompt));
        Assert.Contains("($40, 3 xp)", prompt);
        _run.Step();
        Assert.Equal(Step.OpenShop, t.Current);

        // The tutorial is not finished, so a restart runs it again; the save has sold once already.
        _run.Manager.Save();
        _run.Restart();
        _run.KeepSaves();
        t = Open();
        Assert.True(t.Running);
        // The tutorial runs again, yet the same sale pays the plain 4: the progress kept from the
        // first sale rules the floor out.
        Assert.Equal(4, Sell(t, out prompt));
        Assert.Contains("($4, 3 xp)", prompt);
    }

    [Fact]
    public void A_followed_catch_that_escapes_sends_the_player_back_to_cast()
    {
        Tutorial t = Open();
        PlayerLocomotion move = EngineObject.FindFirstObjectOfType<PlayerLocomotion>()!;
        var go = new GameObject("sprat");
        go.Transform.Position = move.Transform.Position + new Vector3(1f, 0f, 0f);
        Creature catchOf = go.AddComponent<Creature>();
        catchOf.Init(new SpeciesDef { id = "sprat" }, null, null, _run.Stats);
        catchOf.state = Creature.State.Escaping;
        t.GoTo(Step.Unhook);
        _run.Step();
        Assert.Equal(Step.Kill, t.Current);

        // A catch that is gone leaves nothing to pick up, so Kill goes back to Cast, where a dead
        // one would lead on to PickUp.
        catchOf.state = Creature.State.Gone;
        _run.Step();
        Assert.Equal(Step.Cast, t.Current);
    }
}
