/*
 * Tests a board that fetches a native ad when the player walks into its trigger volume. BoardRig
 * loads a scene with the board, a player, an untagged walker and a main camera. The tests teleport
 * a walker with Enter and Leave, let time run with Seconds, and read the result from the board's
 * components and the SDK call log. A successful fetch disarms the board, and a reset ten seconds
 * after the last exit arms it again. The remote flag has to be chosen before the scene loads,
 * since the board settles then whether it appears.
 */
using System.Numerics;
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.NativeAds;

namespace Game.Tests.Ads;

public class NativeAdTests
{
    // The board of the gameplay scene alone, with a tagged walker (and a stray one) to move in and out of its volume.
    private sealed class BoardRig : IDisposable
    {
        public BoardRig(bool usePubscale = true)
        {
            H = new AdHarness();
            // Written before the scene loads because the board takes the flag when it starts;
            // changing it later does not bring a hidden board back. The scene callback below fills
            // Parent, Player, Stray and Eye, so they stay null until LoadScene and the step after
            // it have run.
            ZQRemoteConfig.Use_pubscale = usePubscale;
            H.Runtime.Scenes.Register("Board", 60, () =>
            {
                Parent = FishingNativeAdArea.Build();
                Player = Walker("Player", FishingGameScene.PlayerTag);
                Stray = Walker("Gull", "Untagged");
                var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
                Eye = eye.AddComponent<Camera>();
            });
            H.Host.LoadScene("Board");
            H.Step();
        }

        public AdHarness H { get; }
        public PubScaleAdParent Parent { get; private set; } = null!;
        public GameObject Player { get; private set; } = null!;
        public GameObject Stray { get; private set; } = null!;
        public Camera Eye { get; private set; } = null!;
        /// <summary>
        /// Inactive objects are searched too, so the lookup still works when the parent has
        /// switched itself off.
        /// </summary>
        public NativeAdHolder Holder => Parent.GetComponentInChildren<NativeAdHolder>(includeInactive: true)!;
        public NativeAdTriggerZone Zone => Parent.GetComponentInChildren<NativeAdTriggerZone>(includeInactive: true)!;
        public SdkCallLog Calls => H.Services.Calls;

        public int Fetches => Calls.Count(NativeAdService.Service, "Fetch");
        /// <summary>
        /// One logged reset stands for one re-arm of the board, so counting them shows both that it
        /// happened and that it happened once.
        /// </summary>
        public int Resets => Calls.Count(NativeAdService.Service, nameof(NativeAdHolder.ResetFetchCondition));

        private static GameObject Walker(string name, string tag)
        {
            var go = new GameObject(name) { Tag = tag };
            go.Transform.Position = Far;
            go.AddComponent<CharacterController>();
            return go;
        }

        /// <summary>
        /// Has to lie outside the trigger volumes: walkers start here, and Leave causes an exit
        /// only because the move ends out of the volume.
        /// </summary>
        private static readonly Vector3 Far = new(40f, 0f, 40f);

        // In front of the board's face, inside the volume.
        public static Vector3 Inside => FishingNativeAdArea.BoardSpot + new Vector3(2.5f, 0.5f, 0f);

        public void Enter(GameObject who) => Move(who, Inside);

        public void Leave(GameObject who) => Move(who, Far);

        /// <summary>
        /// Teleports the walker, then runs two frames so that the enter or exit has been handled by
        /// the time the call returns. Tests can assert straight after Enter or Leave.
        /// </summary>
        private void Move(GameObject who, Vector3 to)
        {
            who.Transform.Position = to;
            H.Step(2);
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// The wait counts from the last exit. The player leaves, comes back about 4 s later and leaves
    /// again at once. After 9.5 s there is still no reset, though the first exit is then over 13 s
    /// old; at 10.2 s there is one. The further 12 s show that the first exit did not leave a
    /// second reset pending.
    /// </summary>
    [Fact]
    public void AnArmedBoardFetchesOnEntryShowsTheAdAndReArmsTenSecondsAfterTheLastExit()
    {
        using var rig = new BoardRig();
        Assert.Equal(NativeAdHolder.WaitingHeadline, rig.Holder.Headline!.Value);
        rig.Enter(rig.Player);
        rig.H.Seconds(0.6f);
        Assert.Equal("TEST NATIVE AD #1", rig.Holder.Headline.Value);
        Assert.Equal(1, rig.Zone.adLoadCount);
        Assert.False(rig.Holder.IsArmed);

        // Out, back in (nothing: not armed) and out again within the delay: one re-arm, after the last exit.
        rig.Leave(rig.Player);
        rig.H.Seconds(4f);
        rig.Enter(rig.Player);
        rig.Leave(rig.Player);
        // The second entry found the board disarmed, so the count is still that of the first
        // visit.
        Assert.Equal(1, rig.Fetches);
        rig.H.Seconds(9.5f);
        Assert.Equal(0, rig.Resets);
        rig.H.Seconds(0.7f);
        Assert.Equal(1, rig.Resets);
        Assert.True(rig.Holder.IsArmed);
        rig.H.Seconds(12f);
        Assert.Equal(1, rig.Resets);

        rig.Enter(rig.Player);
        rig.H.Seconds(0.6f);
        Assert.Equal("TEST NATIVE AD #2", rig.Holder.Headline.Value);
        Assert.Equal(2, rig.Zone.adLoadCount);
    }

    /// <summary>
    /// The stray has the same character controller as the player and differs by its tag, so this
    /// pins the tag check. The 12 s outlast the ten-second re-arm wait, which would show up here if
    /// the exit had started one.
    /// </summary>
    [Fact]
    public void AnotherColliderComingAndGoingChangesNothing()
    {
        using var rig = new BoardRig();
        rig.Enter(rig.Stray);
        rig.Leave(rig.Stray);
        rig.H.Seconds(12f);
        Assert.Equal(0, rig.Fetches);
        Assert.Equal(0, rig.Resets);
        Assert.False(rig.H.Logged("Player exited"));
    }

    [Fact]
    public void TheReArmWaitStandsWhileTheGameIsHeld()
    {
        using var rig = new BoardRig();
        rig.Enter(rig.Player);
        rig.H.Seconds(0.6f);
        rig.Leave(rig.Player);
        // The object is the key of the hold: the same one must be passed to Release, or the game
        // stays held.
        var pause = new object();
        Time.Holds.Hold(pause);
        // Twice the re-arm wait passes while held without a reset. After the release a full 10.2 s
        // are run, enough for the whole wait to pass in game time.
        rig.H.Seconds(20f);
        Assert.Equal(0, rig.Resets);
        Time.Holds.Release(pause);
        rig.H.Seconds(10.2f);
        Assert.Equal(1, rig.Resets);
    }

    [Fact]
    public void AFailedFetchLeavesTheBoardArmedForTheNextVisit()
    {
        using var rig = new BoardRig();
        // The queued outcome is used up by the first fetch; the next visit finds the queue empty
        // and gets the default success. The board stays armed after the failure, so the second
        // entry needs no ten-second wait, and its ad is still #1.
        rig.H.Services.NativeAds.Fetches.Enqueue(SdkOutcome.Fail("noFill"));
        rig.Enter(rig.Player);
        rig.H.Seconds(0.2f);
        Assert.True(rig.Holder.IsArmed);
        Assert.Equal(NativeAdHolder.WaitingHeadline, rig.Holder.Headline!.Value);
        rig.Leave(rig.Player);
        rig.Enter(rig.Player);
        rig.H.Seconds(0.6f);
        Assert.Equal("TEST NATIVE AD #1", rig.Holder.Headline.Value);
    }

    [Fact]
    public void WithUsePubscaleOffTheBoardsNeverAppearInThatScene()
    {
        using var rig = new BoardRig(usePubscale: false);
        Assert.False(rig.Parent.GameObject.ActiveSelf);
        // Turning the flag on after the start shows that it is not looked at again: the parent
        // stays inactive and walking into its place fetches nothing.
        ZQRemoteConfig.Use_pubscale = true;
        rig.Enter(rig.Player);
        rig.H.Seconds(1f);
        Assert.False(rig.Parent.GameObject.ActiveSelf);
        Assert.Equal(0, rig.Fetches);
    }

    [Fact]
    public void TheParentGivesTheBoardsCanvasTheMainCameraAndPutsTheLogoInItsSecondChild()
    {
        using var rig = new BoardRig();
        Canvas canvas = rig.Parent.GetComponentInChildren<Canvas>()!;
        Assert.Same(rig.Eye, canvas.WorldCamera);
        Assert.True(rig.H.Logged("[PubScaleAdParent] Automatically assigned worldCamera (Eye) to canvas: Ad Canvas"));

        // A second start with a logo, and a canvas too small to hold one.
        var logo = Sprite.FromPixels(1, 1, [Color.White], "Logo");
        // The bare canvas has no children, so there is no second child to take the logo. It must
        // still get its camera, and the start must log no error.
        var bare = new GameObject("Bare Canvas");
        bare.Transform.SetParent(rig.Parent.Transform, false);
        bare.AddComponent<RectTransform>();
        bare.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var again = new GameObject("Parent Again");
        rig.Parent.Transform.SetParent(again.Transform, false);
        PubScaleAdParent second = again.AddComponent<PubScaleAdParent>();
        // Set before the step, because the component starts during that step and hands out the
        // logo then.
        second.logo = logo;
        rig.H.Step();
        Assert.Same(logo, canvas.Transform.GetChild(1).GameObject.GetComponent<UiImage>()!.Sprite);
        Assert.Same(rig.Eye, bare.GetComponent<Canvas>()!.WorldCamera);
        Assert.DoesNotContain(rig.H.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AZoneWithoutAHolderWarnsOnceAndStillLogsTheExits()
    {
        using var rig = new BoardRig();
        var lone = new GameObject("Lone Zone");
        // Centred where Enter puts the player, so one walk goes through the board's own volume and
        // this one.
        lone.Transform.Position = BoardRig.Inside;
        BoxCollider box = lone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 4f, 4f);
        lone.AddComponent<NativeAdTriggerZone>();
        rig.H.Step();
        Assert.Single(rig.H.Lines, l => l.Message.Contains("NativeAdHolder nahi mila", StringComparison.Ordinal));
        // Lowers the log filter so that the exit lines, logged at info level, are recorded.
        rig.H.Runtime.Log.Filter = LogLevel.Info;
        rig.Enter(rig.Player);
        rig.Leave(rig.Player);
        // Two lines for one walk out: one from the board's zone and one from the lone zone, which
        // logs the exit although it has no holder.
        Assert.Equal(2, rig.H.Lines.Count(l => l.Message.StartsWith("[NativeAdTriggerZone] Player exited", StringComparison.Ordinal)));
    }
}
