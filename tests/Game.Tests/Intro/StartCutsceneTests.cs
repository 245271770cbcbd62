/*
 * Exercises StartCutscene from the decision to play, through the fade and the ride, to the crash
 * or a skip. The tests of the ride call Open first, which builds the boat, its end points and the
 * figure and stores the cutscene in _intro; they then call Play and step the scene past the
 * moments of interest. The tests of WantsToPlay and FadeAt need no ride and make a bare component
 * of their own. The test framework creates this class anew for each case, so _scene and _intro are
 * not shared between cases.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;
using TestKit;

namespace Game.Tests.Intro;

/// <summary>The cutscene on its own: a boat, its two points and a third figure's rig, in tenth-second frames.</summary>
public sealed class StartCutsceneTests : IDisposable
{
    private readonly GameScene _scene = new(0.1f);
    /// <summary>
    /// Null until Open has run, so a test must call Open before it touches this field.
    /// </summary>
    private StartCutscene _intro = null!;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Builds the cutscene but does not start it, so a test can still change its fields before
    /// calling Play.
    /// </summary>
    private void Open(Vector3 from, Vector3 to, params string[] missingBones)
    {
        _scene.Open("Intro", 9, () =>
        {
            var go = new GameObject("Cutscene");
            // Switched off before the component is added, so its fields are filled in while the
            // object is inactive.
            go.SetActive(false);
            _intro = go.AddComponent<StartCutscene>();
            _intro.startPoint = new GameObject("From").Transform;
            _intro.startPoint.Position = from;
            _intro.endPoint = new GameObject("To").Transform;
            _intro.endPoint.Position = to;
            _intro.boat = new GameObject("Boat").Transform;
            _intro.boat.GameObject.SetActive(false);
            // The name Rig matters: it comes back in the avatar's name and in the warning that the
            // tests below compare word for word.
            _intro.dummy = FigureModel.Build(_intro.boat, "Rig", new FigureModel.Look(Color.White, Color.White, Color.White, Color.White), new Material(Shader.Lit, "Rig"));
            _intro.dummyClip = FigureClips.Dummy();
        });
        // Bones are removed before Play, which is when the avatar is built from the names it
        // finds. A misspelled bone name makes Find return null and throws here, so a test cannot
        // go on with a complete rig by mistake.
        foreach (string bone in missingBones) EngineObject.DestroyImmediate(Find(_intro.dummy!, bone)!.GameObject);
    }

    /// <summary>
    /// Searches depth first, starting with the given transform itself, and returns the first exact
    /// match in child order, or null if there is none.
    /// </summary>
    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    /// <summary>
    /// The rows amount to this: boat and both points must be there, and the intro must be either
    /// unseen or set to play every time. The fourth row shows that playing every time does not make
    /// up for a missing boat.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, false, true)]
    [InlineData(true, true, true, false, true, false)]
    [InlineData(true, true, true, true, true, true)]
    [InlineData(false, true, true, true, false, false)]
    [InlineData(true, false, true, false, false, false)]
    [InlineData(true, true, false, false, false, false)]
    public void It_wants_to_play_with_its_boat_and_points_when_unseen_or_every_time(bool boat, bool from, bool to, bool everyTime, bool seen, bool wants)
    {
        var intro = new GameObject("Cutscene").AddComponent<StartCutscene>();
        if (boat) intro.boat = new GameObject("Boat").Transform;
        if (from) intro.startPoint = new GameObject("From").Transform;
        if (to) intro.endPoint = new GameObject("To").Transform;
        intro.playEveryTime = everyTime;
        Assert.Equal(wants, intro.WantsToPlay(seen));
    }

    /// <summary>
    /// Within the last fadeOut seconds the alpha is 1 - (ride - t) / fadeOut, and it replaces the
    /// fade-in instead of being combined with it. For a ride of 1 s at 0.3 s that gives 1 - 0.7 /
    /// 0.8 = 0.125, where the fade-in alone would give 0.5. In the last row the formula gives 8.5,
    /// which is held to 1.
    /// </summary>
    [Theory]
    // Defaults: fading in over 0.6 s, clear, then out over the last 0.8 s.
    [InlineData(8f, 0.8f, 0f, 1f)]
    [InlineData(8f, 0.8f, 0.3f, 0.5f)]
    [InlineData(8f, 0.8f, 4f, 0f)]
    [InlineData(8f, 0.8f, 7.6f, 0.5f)]
    [InlineData(8f, 0.8f, 8f, 1f)]
    // A ride shorter than both fades: the fade-out takes over from the first frame, and never leaves 0..1.
    [InlineData(1f, 0.8f, 0.3f, 0.125f)]
    [InlineData(0.5f, 0.8f, 0f, 0.375f)]
    [InlineData(0.5f, 0.2f, 2f, 1f)]
    public void The_fade_runs_in_then_out_and_stays_within_0_to_1(float ride, float fadeOut, float t, float alpha)
    {
        // The fade-in time keeps its default, on which the second row relies: 0.3 s of 0.6 s
        // leaves an alpha of 0.5.
        var intro = new GameObject("Cutscene").AddComponent<StartCutscene>();
        (intro.rideSeconds, intro.fadeOutSeconds) = (ride, fadeOut);
        Assert.Equal(alpha, intro.FadeAt(t), 4);
    }

    [Fact]
    public void Points_on_one_spot_or_above_one_another_ride_along_world_forward_and_stay_in_place()
    {
        Assert.Equal(Vector3.UnitZ, StartCutscene.TravelDirection(new Vector3(2f, 0f, 3f), new Vector3(2f, 5f, 3.05f)));
        Assert.Equal(Vector3.UnitX, StartCutscene.TravelDirection(Vector3.Zero, new Vector3(4f, 9f, 0f)));

        var spot = new Vector3(5f, 0f, 5f);
        Open(spot, spot);
        // Without the bobbing the boat's position can be compared exactly with the spot it started
        // from.
        _intro.bobHeight = 0f;
        _intro.Play(null);
        _scene.StepSeconds(3f);
        Assert.True(_intro.Running);
        Assert.Equal(spot, _intro.boat!.Position);
        // The hull looks along world forward turned by the heading offset: backwards.
        Assert.Equal(-1f, Rotation.Forward(_intro.boat.Rotation).Z, 1);
    }

    [Fact]
    public void The_third_figure_gets_an_avatar_from_its_bone_names_and_plays_its_clip_until_the_crash()
    {
        // Toes are not needed for a body.
        Open(Vector3.Zero, new Vector3(0f, 0f, 20f), "toe.L", "toe.R");
        Transform head = Find(_intro.dummy!, "spine.006")!;
        // Taken before Play, so it is the pose from before the clip has moved the head.
        Quaternion rest = head.LocalRotation;
        bool? done = null;
        // Stays null until the callback runs, and Assert.True fails on null, so the last check
        // also proves that the callback was called.
        _intro.Play(() => done = true);

        Animator animator = _intro.dummy!.GetComponent<Animator>()!;
        Assert.True(animator.IsHuman);
        Assert.Equal("Rig (built)", animator.Avatar!.Name);
        Assert.Equal("spine.006", animator.Avatar.GetBoneName(HumanBone.Head));
        Assert.Equal("thigh.R", animator.Avatar.GetBoneName(HumanBone.RightUpperLeg));
        Assert.Null(animator.Avatar.GetBoneName(HumanBone.LeftToes));

        _scene.Step(10);
        Assert.NotEqual(rest, head.LocalRotation);
        // With the ten frames of 0.1 s before it, this reaches about 8.5 s, just past the crash at
        // the end of the 8 s ride. The pose is then compared across another second to show that
        // the clip has stopped.
        _scene.StepSeconds(7.5f);
        Quaternion atCrash = head.LocalRotation;
        _scene.StepSeconds(1f);
        Assert.Equal(atCrash, head.LocalRotation);
        _scene.StepSeconds(2f);
        Assert.True(done);
        // The removed toes must not cause a warning either, unlike the hand in the next test.
        Assert.DoesNotContain(_scene.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_rig_that_cannot_be_made_human_stays_as_posed_with_a_warning()
    {
        // A hand is required for a human avatar, while toes are not, so removing this one bone is
        // enough to make the build fail.
        Open(Vector3.Zero, new Vector3(0f, 0f, 20f), "hand.R");
        Transform head = Find(_intro.dummy!, "spine.006")!;
        Quaternion rest = head.LocalRotation;
        _intro.Play(null);
        _scene.Step(10);

        Assert.False(_intro.dummy!.GetComponent<Animator>()!.IsHuman);
        Assert.Equal(rest, head.LocalRotation);
        Assert.Contains((LogLevel.Warning, "[Fishing] Could not build a humanoid avatar for Rig; it stays as posed."), _scene.Lines);
    }

    [Fact]
    public void A_skip_shows_the_wreck_calls_nothing_and_the_ride_hides_it_until_the_crash()
    {
        Open(Vector3.Zero, new Vector3(0f, 0f, 20f));
        var wreck = new GameObject("Wreck");
        _intro.damagedBoat = wreck;
        _intro.Play(null);
        Assert.False(wreck.ActiveSelf);
        // Stops at 7.9 s of the 8 s ride, with the wreck still hidden; the next 0.2 s carries it
        // over the crash, which shows the wreck.
        _scene.StepSeconds(7.9f);
        Assert.False(wreck.ActiveSelf);
        _scene.StepSeconds(0.2f);
        Assert.True(wreck.ActiveSelf);

        _scene.StepSeconds(3f);
        // Hidden by hand because the crash has already shown it; only then does the check after
        // Skip prove that Skip itself brings it back.
        wreck.SetActive(false);
        _intro.Skip();
        Assert.True(wreck.ActiveSelf);
        Assert.False(_intro.GameObject.ActiveSelf);
        Assert.False(_intro.Running);
    }
}
