/*
 * Checks the tutorial's step logic by handing it made-up facts instead of playing the game. Each
 * row of the table starts from Base, changes what its step looks at, and names the step that Next
 * must return. The other tests cover the titles and the minimum pay for a first sale, which
 * depends on the running state, the current step and the player's progress. The scene holds no
 * player unless a test adds one.
 */
using Fishing;
using Reelhaven.Engine;
using Step = Fishing.Tutorial.Step;
using FState = Fishing.FishingController.State;
using CState = Fishing.Creature.State;

namespace Game.Tests.Tutorials;

/// <summary>Where each step leads, on a tutorial with nothing else in its scene.</summary>
public sealed class TutorialStepTests : IDisposable
{
    private readonly GameScene _scene;
    private readonly Tutorial _tutorial;

    public TutorialStepTests()
    {
        _scene = new GameScene(1f / 60f);
        _scene.Step();
        _tutorial = new GameObject("Tutorial").AddComponent<Tutorial>();
    }

    public void Dispose() => _scene.Dispose();

    // A player mid-fight who carries something: every row changes only what its step reads.
    private static readonly Tutorial.Facts Base = new()
    {
        Fishing = FState.Reeling,
        OnLine = true,
        Released = CState.Escaping,
        Carrying = true,
        Money = 10,
        Bait = BaitType.Worm,
        OldManDistance = float.PositiveInfinity,
    };

    /// <summary>
    /// Pairs of rows close in on a limit from both sides: Welcome stays at an age of 3.5 and leaves
    /// at 3.6, and the old man counts as reached at 3.4 but not at 3.6. A row with an unchanged f
    /// shows that Base alone does not move that step on. The with expression works on a copy, so no
    /// row alters Base for the next.
    /// </summary>
    private static readonly (Step From, Func<Tutorial.Facts, Tutorial.Facts> Change, Step To)[] Rows =
    [
        (Step.Welcome, f => f with { StepAge = 3.5f }, Step.Welcome),
        (Step.Welcome, f => f with { StepAge = 3.6f }, Step.Cast),
        (Step.Cast, f => f with { Fishing = FState.Charging }, Step.Cast),
        (Step.Cast, f => f with { Fishing = FState.Casting }, Step.WaitBite),
        (Step.Cast, f => f with { Fishing = FState.Waiting }, Step.WaitBite),
        (Step.WaitBite, f => f with { Fishing = FState.Waiting }, Step.WaitBite),
        (Step.WaitBite, f => f with { Fishing = FState.Bite }, Step.Reel),
        (Step.WaitBite, f => f with { Fishing = FState.Idle }, Step.Cast),
        (Step.Reel, f => f, Step.Reel),
        (Step.Reel, f => f with { Fishing = FState.Caught }, Step.Unhook),
        (Step.Reel, f => f with { Fishing = FState.Idle }, Step.Cast),
        (Step.Unhook, f => f, Step.Unhook),
        (Step.Unhook, f => f with { OnLine = false }, Step.Kill),
        (Step.Kill, f => f, Step.Kill),
        (Step.Kill, f => f with { Released = CState.Attacking }, Step.Kill),
        (Step.Kill, f => f with { Released = CState.Dead }, Step.PickUp),
        (Step.Kill, f => f with { Released = CState.Carried }, Step.PickUp),
        (Step.Kill, f => f with { Released = null }, Step.Cast),
        (Step.PickUp, f => f with { Released = CState.Dead, Carrying = false }, Step.PickUp),
        (Step.PickUp, f => f with { Released = null, Carrying = false }, Step.Cast),
        (Step.PickUp, f => f with { AutoPickUp = false }, Step.FindOldMan),
        (Step.PickUp, f => f with { AutoPickUp = true, StepAge = 1.5f }, Step.PickUp),
        (Step.PickUp, f => f with { AutoPickUp = true, StepAge = 1.6f }, Step.FindOldMan),
        (Step.FindOldMan, f => f, Step.FindOldMan),
        (Step.FindOldMan, f => f with { OldManDistance = 3.6f }, Step.FindOldMan),
        (Step.FindOldMan, f => f with { OldManDistance = 3.4f }, Step.Give),
        (Step.FindOldMan, f => f with { Carrying = false, OldManDistance = 1f }, Step.Cast),
        (Step.Give, f => f with { Money = 50 }, Step.Give),
        (Step.Give, f => f with { Carrying = false, Money = 50 }, Step.OpenShop),
        (Step.Give, f => f with { Carrying = false, Money = 10 }, Step.Cast),
        (Step.OpenShop, f => f, Step.OpenShop),
        (Step.OpenShop, f => f with { ShopOpen = true }, Step.BuyHotDog),
        (Step.BuyHotDog, f => f, Step.BuyHotDog),
        (Step.BuyHotDog, f => f with { HotDogs = 1 }, Step.EquipHotDog),
        (Step.EquipHotDog, f => f with { HotDogs = 1 }, Step.EquipHotDog),
        (Step.EquipHotDog, f => f with { Bait = BaitType.HotDog }, Step.CastBig),
        (Step.CastBig, f => f with { Fishing = FState.Casting }, Step.CastBig),
        (Step.CastBig, f => f with { Fishing = FState.Waiting }, Step.Done),
        (Step.CastBig, f => f with { Fishing = FState.Bite }, Step.Done),
    ];

    [Fact]
    public void Each_step_leads_where_its_condition_says()
    {
        // Mismatches are gathered and asserted once at the end, so one run reports every wrong row
        // with its index.
        var wrong = new List<string>();
        for (int i = 0; i < Rows.Length; i++)
        {
            (Step from, var change, Step to) = Rows[i];
            // Puts the tutorial on the row's own starting step, so a row does not depend on where
            // the one before it led.
            _tutorial.GoTo(from);
            // The Give rows are judged against this amount. With nothing carried, Money 50 is more
            // than 10 and leads to OpenShop, while Money 10 means no sale and leads back to Cast.
            _tutorial.MoneyAtGive = 10;
            Step got = _tutorial.Next(change(Base));
            if (got != to) wrong.Add($"row {i}: {from} went to {got}, expected {to}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Titles_use_the_dotted_separator_and_nothing_past_the_last_step_has_text()
    {
        Assert.Equal("1  \u00B7  CAST", Tutorial.Title(Step.Cast));
        Assert.Equal("12  \u00B7  FISH FOR SOMETHING BIG", Tutorial.Title(Step.CastBig));
        Assert.Equal("", Tutorial.Title(Step.Done));
        // C# lets an enum hold a number that has no name, so both lookups must answer such a value
        // with empty text instead of throwing.
        Assert.Equal("", Tutorial.Title((Step)14));
        Assert.Equal("", _tutorial.Body((Step)14));
    }

    /// <summary>
    /// At the Give step of a running tutorial a pay of 5 is raised to 40, and 90 passes unchanged
    /// because the floor only lifts. Away from that step, or when not running, 5 stays 5.
    /// </summary>
    [Theory]
    [InlineData(true, Step.Give, 5, 40)]
    [InlineData(true, Step.Give, 90, 90)]
    [InlineData(true, Step.FindOldMan, 5, 5)]
    [InlineData(false, Step.Give, 5, 5)]
    public void The_first_sale_is_floored_only_while_running_at_the_give_step(bool running, Step step, int pay, int expected)
    {
        // GoTo alone does not start the tutorial: the row without Begin reaches Give and must
        // still report Running as false.
        if (running) _tutorial.Begin();
        _tutorial.GoTo(step);
        Assert.Equal(running, _tutorial.Running);
        Assert.Equal(expected, _tutorial.AdjustFirstSale(pay));
    }

    /// <summary>
    /// Level 1 with 0 xp counts as a save without a sale. Either 12 xp at level 1 or level 3 with 0
    /// xp is enough to lose the floor, so both values are checked.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 40)]
    [InlineData(1, 12, 5)]
    [InlineData(3, 0, 5)]
    public void The_first_sale_floor_pays_only_in_a_save_that_never_sold(int level, int xp, int expected)
    {
        // The stats are in the scene with their values set before Begin, so they are there whether
        // the tutorial looks them up at the start or at the sale.
        PlayerStats stats = new GameObject("Player").AddComponent<PlayerStats>();
        stats.level = level;
        stats.xp = xp;
        _tutorial.Begin();
        _tutorial.GoTo(Step.Give);
        Assert.Equal(expected, _tutorial.AdjustFirstSale(5));
    }
}
