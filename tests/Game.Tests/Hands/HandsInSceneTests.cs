/*
 * Checks where the hands stand, which pose they take and what they hold as the player fishes,
 * carries a catch, stands on guard and punches in the gameplay scene. A test first calls Load,
 * then changes the situation through RodEquip, PlayerInteraction, HandPunch or GameManager, and
 * steps frames so that the hands can follow. The outcome is read from HandPoseDriver's mode,
 * HandPoser's poses and the world positions of HandsView's roots. Expected distances come from the
 * driver's own tuning fields, so retuning those does not break the tests.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;
using Side = Fishing.HandsView.Side;

namespace Game.Tests.Hands;

/// <summary>The hands in the gameplay scene (no autosave, no tutorial): holding the rod and carrying.</summary>
public sealed class HandsInSceneTests : IDisposable
{
    private readonly GameScene _scene;

    public HandsInSceneTests()
    {
        _scene = new GameScene(1f / 60f, seed: 5);
    }

    /// <summary>
    /// Opens the scene here and not in the constructor, because restoreRodAfterPunch is handed over
    /// while the game opens and the carrying theory needs both of its values. It has to run before
    /// Find, Named or DeadCreatureAhead, which look for objects of the open scene.
    /// </summary>
    private void Load(bool restoreRod = false)
    {
        _scene.OpenGame(GameStart.Quiet, gm => gm.restoreRodAfterPunch = restoreRod);
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    private static T Find<T>() where T : class => HeadlessScene.Find<T>(includeInactive: true);

    /// <summary>
    /// Searches inactive objects too and returns the first match. A missing name throws with that
    /// name as the message, so a renamed model part is easy to tell from a wrong pose.
    /// </summary>
    private static Transform Named(string name)
    {
        foreach (Transform t in EngineObject.FindObjectsOfType<Transform>(true))
            if (t.GameObject.Name == name) return t;
        throw new InvalidOperationException(name);
    }

    private Creature DeadCreatureAhead()
    {
        var go = new GameObject("Sprat");
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        model.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(new Vector3(0.2f, 0.2f, 0.5f), Color.White);
        model.AddComponent<MeshRenderer>();
        // The point is in the camera's own space, so the creature lies 2 m straight ahead wherever
        // the player starts and looks.
        go.Transform.Position = Camera.Main!.Transform.TransformPoint(new Vector3(0f, 0f, 2f));
        Creature c = go.AddComponent<Creature>();
        c.Init(new SpeciesDef { id = "sprat", length = 0.5f, health = 5f }, null, null, Find<PlayerStats>());
        c.state = Creature.State.Dead;
        return c;
    }

    [Fact]
    public void With_the_rod_out_the_right_palm_holds_the_grip_and_the_left_pinch_the_crank_knob()
    {
        Load();
        _scene.StepSeconds(0.5f);
        HandPoseDriver driver = Find<HandPoseDriver>();
        HandsView view = Find<HandsView>();
        HandPoser poser = Find<HandPoser>();

        Assert.Equal(HandPoseDriver.Mode.Fishing, driver.Current);
        Transform grip = Named(RodModel.GripName), knob = Named(RodModel.KnobName);
        Vector3 palm = view.rightRoot!.TransformPoint(HandsView.PalmCentre(Side.Right));
        Vector3 fromGrip = palm - grip.Position;
        // Removes the part of the offset that runs along the grip, leaving the palm's distance
        // from the grip's axis; the palm may sit anywhere along its length. With the grip's up at
        // (0, 1, 0), an offset of (0.03, 0.1, 0) becomes (0.03, 0, 0), which is 0.03 long.
        Vector3 across = fromGrip - grip.Up * Vector3.Dot(fromGrip, grip.Up);
        Assert.Equal(driver.gripRadius, across.Length(), 3);
        Assert.True(Vector3.Dot(across, Camera.Main!.Transform.Up) < 0f, "the palm sits under the grip");
        Vector3 palmNormal = view.rightRoot.TransformDirection(HandsView.PalmNormalLocal(Side.Right));
        // -across points from the palm to the grip's axis, and a dot product above 0.99 allows the
        // palm about 8 degrees of tilt from it.
        Assert.True(Vector3.Dot(palmNormal, Vector3.Normalize(-across)) > 0.99f, "the palm faces the grip");

        Vector3 pinch = view.leftRoot!.TransformPoint(view.PinchPoint(Side.Left));
        Assert.Equal(driver.knobStandoff, Vector3.Distance(pinch, knob.Position), 3);
        Assert.Equal(HandPoser.Pose.Grip, poser.rightPose);
        Assert.Equal(HandPoser.Pose.Pinch, poser.leftPose);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Carrying_stows_the_rod_rides_the_catch_off_the_palm_and_the_rod_comes_back_only_when_asked(bool restore)
    {
        Load(restore);
        HandPoseDriver driver = Find<HandPoseDriver>();
        HandsView view = Find<HandsView>();
        RodEquip equip = Find<RodEquip>();
        PlayerInteraction interaction = Find<PlayerInteraction>();
        Creature c = DeadCreatureAhead();
        _scene.Step();
        interaction.Take(c);
        _scene.Step(2);

        Assert.Equal(HandPoseDriver.Mode.Carrying, driver.Current);
        Assert.True(driver.HandsBusy);
        Assert.False(equip.Equipped);
        equip.Toggle();
        Assert.False(equip.Equipped);

        _scene.StepSeconds(0.3f);
        // The catch rides half its width off the palm, up to a cap, plus a standoff. With a width
        // of 0.2, a cap of 0.15 and a standoff of 0.02 that would be 0.12. The offset is added in
        // the hand's local space before the transform, so it turns with the hand.
        float off = MathF.Min(driver.holdMaxHalfWidth, c.Width * 0.5f) + driver.holdStandoff;
        Vector3 expected = view.rightRoot!.TransformPoint(HandsView.PalmCentre(Side.Right) + HandsView.PalmNormalLocal(Side.Right) * off);
        Assert.Equal(expected, interaction.carryAnchor!.Position, new Creatures.VecNear());

        interaction.ClearCarried();
        _scene.Step();
        Assert.NotEqual(HandPoseDriver.Mode.Carrying, driver.Current);
        Assert.Null(view.carryFollow);
        // With the single step above, this is about 0.92 s after the catch was cleared, and the
        // rod must still be stowed in both cases. The next 0.2 s takes it to about 1.12 s, so a
        // restore delay has to end between the two.
        _scene.StepSeconds(0.9f);
        Assert.False(equip.Equipped);
        _scene.StepSeconds(0.2f);
        Assert.Equal(restore, equip.Equipped);
    }

    [Fact]
    public void With_the_rod_stowed_on_land_the_fists_stand_on_guard()
    {
        Load();
        Find<RodEquip>().Toggle();
        _scene.StepSeconds(0.3f);

        HandPunch punch = Find<HandPunch>();
        HandsView view = Find<HandsView>();
        Assert.Equal(HandPoseDriver.Mode.Guard, Find<HandPoseDriver>().Current);
        Assert.Equal(HandPoser.Pose.Fist, Find<HandPoser>().leftPose);
        Assert.Equal(HandPoser.Pose.Fist, Find<HandPoser>().rightPose);
        Assert.Equal(punch.guardLeftPosition, view.leftRoot!.LocalPosition, new Creatures.VecNear());
        Assert.Equal(punch.guardRightPosition, view.rightRoot!.LocalPosition, new Creatures.VecNear());
    }

    /// <summary>
    /// Fists pass null as the model name, which matches none of the three models, so all of them
    /// must be hidden. Knuckles show a model but keep the fist and do not count as armed; the two
    /// knives do, and change the pose to a grip.
    /// </summary>
    [Theory]
    [InlineData(Weapon.Fists, null, false, HandPoser.Pose.Fist)]
    [InlineData(Weapon.Knuckles, HandsModel.KnucklesName, false, HandPoser.Pose.Fist)]
    [InlineData(Weapon.ShortKnife, HandsModel.ShortKnifeName, true, HandPoser.Pose.Grip)]
    [InlineData(Weapon.BigKnife, HandsModel.BigKnifeName, true, HandPoser.Pose.Grip)]
    public void On_guard_the_current_weapon_shows_in_the_right_hand_and_while_fishing_none_does(Weapon weapon, string? shown, bool armed, HandPoser.Pose right)
    {
        Load();
        Find<PlayerStats>().weapon = weapon;
        RodEquip equip = Find<RodEquip>();
        equip.Toggle();
        _scene.Step(2);

        WeaponView view = Find<WeaponView>();
        Transform holder = view.weaponsRoot!;
        Assert.Equal(3, holder.ChildCount);
        foreach (Transform model in holder.Children)
        {
            Assert.Equal(model.GameObject.Name == shown, model.GameObject.ActiveSelf);
            Assert.All(model.GetComponentsInChildren<Renderer>(true), r => Assert.False(r.CastShadows));
        }
        Assert.Equal(armed, view.Armed);
        Assert.Equal(right, Find<HandPoser>().rightPose);

        // The weapon itself stays selected; taking the rod out is what must hide its model.
        equip.Toggle();
        _scene.Step(2);
        Assert.Equal(HandPoseDriver.Mode.Fishing, Find<HandPoseDriver>().Current);
        Assert.All(holder.Children, m => Assert.False(m.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_strike_request_while_fishing_stows_the_rod_to_punch_and_it_stays_stowed_after()
    {
        Load();
        HandPunch punch = Find<HandPunch>();
        RodEquip equip = Find<RodEquip>();
        Creature c = DeadCreatureAhead();
        // The helper returns a dead creature, so it is turned into an attacking one here, with
        // health far above the 5 of its species definition.
        c.state = Creature.State.Attacking;
        c.health = 1000f;
        _scene.Step();
        punch.RequestStrike(c);
        _scene.Step();

        Assert.Equal(HandPoseDriver.Mode.Punching, Find<HandPoseDriver>().Current);
        Assert.False(equip.Equipped);
        // Long enough for the punch to end. The rod stays stowed because Load was called with
        // restoring off.
        _scene.StepSeconds(2f);
        Assert.False(punch.IsPunching);
        Assert.False(equip.Equipped);
    }

    [Fact]
    public void The_game_manager_pushes_its_punch_and_rod_tuning_into_the_hands()
    {
        Load();
        GameManager gm = Find<GameManager>();
        // The values differ from one another, so two numbers swapped on their way to the hands
        // would fail the comparison. They are set after the scene has opened, hence the explicit
        // ApplyConfig.
        gm.punchesPerSecond = 3f;
        gm.punchReach = 0.7f;
        gm.punchStart = 0.2f;
        gm.punchHoldSeconds = 0.4f;
        gm.stowRodToPunch = false;
        gm.rodRestoreDelay = 2.5f;
        gm.ApplyConfig();

        HandPunch punch = Find<HandPunch>();
        HandPoseDriver driver = Find<HandPoseDriver>();
        Assert.Equal((3f, 0.7f, 0.2f, 0.4f), (punch.punchesPerSecond, punch.reach, punch.punchStart, punch.holdSeconds));
        Assert.Equal((false, 2.5f), (driver.autoStowRod, driver.restoreDelay));
    }
}
