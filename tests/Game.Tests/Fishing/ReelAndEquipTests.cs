/*
 * Checks the reel crank, which turns by the line taken in, and the rod toggle, which shows or
 * hides the fishing gear. Both components are added to a running FishingRig by helpers that create
 * them switched off and then activate them, so they find the rig's controller and gear by
 * themselves. The crank tests cast, reel and compare its angle with the change in LineOut. The
 * toggle tests read the button label, the active flags and the controller's state after each
 * change.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;
using static Fishing.FishingController;

namespace Game.Tests.Fishing;

public sealed class ReelAndEquipTests
{
    /// <summary>
    /// Adds a crank with no controller assigned and checks that activation made it find the rig's
    /// own. A test can therefore choose the moment the crank starts watching the line.
    /// </summary>
    private static ReelCrank AddCrank(FishingRig rig)
    {
        var go = new GameObject("Crank");
        go.SetActive(false);
        ReelCrank crank = go.AddComponent<ReelCrank>();
        go.SetActive(true);
        Assert.Same(rig.Controller, crank.controller);
        return crank;
    }

    [Fact]
    public void TheCrankTurnsSevenTenthsOfATurnPerMetreReeledIn()
    {
        using var rig = new FishingRig();
        rig.CastIntoSea(0.8f);
        ReelCrank crank = AddCrank(rig);
        rig.Step(30);
        // Half a second of waiting with the line out must not turn the crank, as no line is being
        // taken in.
        Assert.Equal(0f, crank.Angle);

        float before = rig.Controller.LineOut;
        rig.Input.SetReel(true);
        rig.Step(30);
        Assert.Equal(State.Reeling, rig.Controller.Current);
        float reeled = before - rig.Controller.LineOut;

        Assert.True(reeled > 1f);
        // 0.7 of a turn is 252 degrees per metre. The angle runs on past a full turn instead of
        // wrapping, so 2 m of line reads 504.
        Assert.Equal(reeled * 0.7f * 360f, crank.Angle, 1);
        Quaternion expected = Rotation.AngleAxis(crank.Angle, Vector3.UnitX);
        Assert.True(Rotation.Angle(expected, crank.Transform.LocalRotation) < 0.01f);

        rig.Input.SetReel(false);
        float held = crank.Angle;
        rig.Step(30);
        // Letting go of the reel leaves the handle where it stopped.
        Assert.Equal(held, crank.Angle);
    }

    [Fact]
    public void TheCrankOnlyRecordsTheLengthOnItsFirstFrame()
    {
        using var rig = new FishingRig();
        rig.CastIntoSea(0.8f);
        rig.Input.SetReel(true);
        rig.Step(10);
        // Added while line is already coming in, so the crank has no earlier length to compare
        // with on its first frame. Without a frame that only records, it would jump by a false
        // difference.
        ReelCrank crank = AddCrank(rig);

        rig.Step();
        float first = crank.Angle;
        rig.Step();

        Assert.Equal(0f, first);
        // One frame at 5.5 m/s takes in 0.0917 m, and at 252 degrees per metre that is 23.1
        // degrees.
        Assert.Equal(5.5f / 60f * 252f, crank.Angle, 1);
    }

    /// <summary>
    /// startEquipped has to be set before activation, and the step afterwards lets the toggle apply
    /// it. Tests therefore receive a rig that is already shown or stowed.
    /// </summary>
    private static RodEquip AddEquip(FishingRig rig, bool startEquipped)
    {
        var go = new GameObject("Rod Toggle");
        go.SetActive(false);
        RodEquip equip = go.AddComponent<RodEquip>();
        equip.startEquipped = startEquipped;
        go.SetActive(true);
        rig.Step();
        return equip;
    }

    [Fact]
    public void StowingHidesTheGearAndThrowsAwayTheCast()
    {
        using var rig = new FishingRig();
        rig.CastIntoSea();
        RodEquip equip = AddEquip(rig, startEquipped: true);
        // The label names what a press will do, so it reads STOW while the rod is out and ROD
        // while it is away.
        Assert.Equal(("STOW", true), (equip.ButtonLabel, equip.Equipped));
        Assert.Equal(State.Waiting, rig.Controller.Current);

        equip.Toggle();

        // No frame is stepped after Toggle, so stowing has to reset the cast, disable the
        // controller and hide the gear within the call itself.
        Assert.Equal(("ROD", false), (equip.ButtonLabel, equip.Equipped));
        Assert.Equal(State.Idle, rig.Controller.Current);
        Assert.False(rig.Controller.Enabled);
        Assert.False(rig.Rod.GameObject.ActiveSelf || rig.Hook.GameObject.ActiveSelf || rig.Line.GameObject.ActiveSelf);

        equip.Toggle();
        rig.Step();
        Assert.True(rig.Controller.IsActiveAndEnabled && rig.Rod.GameObject.ActiveSelf && rig.Hook.GameObject.ActiveSelf);
        // The cast in the sea is not resumed: after one frame the hook is back in the hand.
        Assert.Equal(FishingHook.State.Held, rig.Hook.Current);
    }

    [Fact]
    public void TheToggleFindsInactiveHandsAndShowsThemWhicheverWayItGoes()
    {
        using var rig = new FishingRig();
        var handsObject = new GameObject("Hands");
        HandsView hands = handsObject.AddComponent<HandsView>();
        // The hands are switched off before the toggle exists, so a search limited to active
        // objects would miss them.
        handsObject.SetActive(false);
        RodEquip equip = AddEquip(rig, startEquipped: false);

        Assert.Same(hands, equip.hands);
        Assert.True(handsObject.ActiveSelf);
        // Hidden again by hand, so the next check shows that taking the rod out also switches the
        // hands on, and not only stowing it.
        handsObject.SetActive(false);
        equip.Toggle();
        Assert.True(handsObject.ActiveSelf);
    }

    [Fact]
    public void ARigStartingStowedIsHiddenAtItsStart()
    {
        using var rig = new FishingRig();
        RodEquip equip = AddEquip(rig, startEquipped: false);

        Assert.False(equip.Equipped);
        Assert.False(rig.Line.GameObject.ActiveSelf);
        Assert.False(rig.Controller.Enabled);
    }
}
