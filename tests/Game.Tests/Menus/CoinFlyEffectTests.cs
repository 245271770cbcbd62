/*
 * Checks the burst of coins that CoinFlyEffect sends from a reward button to the coin display: how
 * many fly, where they start and end, and when the completion callback runs. Rig builds a bare
 * canvas with those two elements and the effect, and finds the coins by looking for active
 * children of the canvas with the coin name. The tests step game time in 2 ms frames and count the
 * callbacks in a local variable.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Game.Tests.Menus;

public class CoinFlyEffectTests
{
    // A screen with the coin display at the top right and the reward's button in the middle.
    private sealed class Rig : GameScene
    {
        // Short frames: each wait ends on the first frame past its time.
        public const float Frame = 0.002f;

        public Rig() : base(Frame)
        {
            Open("Coins", 0, () =>
            {
                UiKit ui = UiKit.Standard;
                Canvas = ui.Screen("Canvas", CanvasOrder.Scene, pointer: false);
                Target = ui.Element(Canvas.Transform, "Coin Display", new Vector2(1f, 1f), new Vector2(-100f, -40f), new Vector2(160f, 50f)).GetComponent<RectTransform>()!;
                Start = ui.Element(Canvas.Transform, "Reward", UiKit.Centre, Vector2.Zero, new Vector2(200f, 60f)).GetComponent<RectTransform>()!;
                Effect = CoinFlyArea.Build(Canvas, Target);
            });
            Step();
        }

        public GameObject Canvas { get; private set; } = null!;
        public RectTransform Target { get; private set; } = null!;
        public RectTransform Start { get; private set; } = null!;
        public CoinFlyEffect Effect { get; private set; } = null!;

        /// <summary>
        /// The query runs again each time it is enumerated, so it gives the coins in the air at
        /// that moment and not a stored list.
        /// </summary>
        public IEnumerable<GameObject> Coins => Canvas.Transform.Children
            .Select(c => c.GameObject)
            .Where(c => c.ActiveSelf && c.Name.StartsWith("Flying Coin", StringComparison.Ordinal));

        public int Flying => Coins.Count();
    }

    /// <summary>
    /// The times fit 0.5 s plus 0.07 s for each coin flown: 10 coins give 1.2 s and the cap of 20
    /// gives 1.9 s. Zero and negative amounts fly nothing but still complete after 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 1.2f)]
    [InlineData(0, 0, 0.5f)]
    [InlineData(-4, 0, 0.5f)]
    [InlineData(100, 20, 1.9f)]
    public void ABurstFliesAtMostTwentyCoinsAndCompletesAfterTheLastHasLanded(int coins, int flown, float completesAt)
    {
        using var rig = new Rig();
        int done = 0;
        var seen = new HashSet<GameObject>();
        rig.Effect.PlayCoinFly(coins, rig.Start, () => done++);
        double from = rig.Runtime.Time.Elapsed;
        // Coins land and vanish while others are still to start, so the set gathers them on each
        // frame to count all that ever flew.
        rig.StepUntil(() => done > 0, 2000, "the burst never completed", () => seen.UnionWith(rig.Coins));
        // Each wait can overrun by up to a frame and the overruns add up, so the limit grows with
        // the coins: 22 frames, or 0.044 s, for 20 of them.
        Assert.InRange(rig.Runtime.Time.Elapsed - from, completesAt, completesAt + Rig.Frame * (flown + 2));
        Assert.Equal(flown, seen.Count);
        Assert.Equal(0, rig.Flying);
        rig.Step(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void EachCoinStartsNearTheRewardAndEndsOnTheCoinDisplay()
    {
        using var rig = new Rig();
        rig.Effect.PlayCoinFly(1, rig.Start, null);
        RectTransform coin = rig.Coins.Single().GetComponent<RectTransform>()!;
        Vector2 start = rig.Start.LocalToScreenPoint(Vector2.Zero);
        Assert.InRange(Vector2.Distance(coin.LocalToScreenPoint(Vector2.Zero), start), 0f, 55.01f);
        Vector2 last = default;
        // A removed coin can no longer be asked for its position, so it is noted during the wait
        // and the last one noted is compared with the display.
        rig.StepUntil(() => !coin.IsAlive(), 400, "the coin was never removed", () => last = coin.LocalToScreenPoint(Vector2.Zero));
        Assert.InRange(Vector2.Distance(last, rig.Target.LocalToScreenPoint(Vector2.Zero)), 0f, 0.5f);
    }

    [Fact]
    public void AStoppedClockHoldsTheBurstAndAMissingPartEndsItWithoutCompletion()
    {
        using var rig = new Rig();
        int done = 0;
        rig.Runtime.Time.Scale = 0f;
        rig.Effect.PlayCoinFly(10, rig.Start, () => done++);
        rig.StepSeconds(3f);
        // The first coin starts at once, but with the clock at zero the wait before the second
        // never ends. Once time runs again the burst needs its usual 1.2 s.
        Assert.Equal(1, rig.Flying);
        Assert.Equal(0, done);
        rig.Runtime.Time.Scale = 1f;
        rig.StepSeconds(1.25f);
        Assert.Equal(1, done);

        rig.Effect.coinBarTarget = null;
        rig.Effect.PlayCoinFly(10, rig.Start, () => done++);
        rig.StepSeconds(2f);
        // The count stays at the 1 of the earlier burst: without a target no coin is left flying
        // and the callback is not run.
        Assert.Equal(1, done);
        Assert.Equal(0, rig.Flying);
    }

    [Fact]
    public void DeactivatingTheEffectDropsItsBurstsAndTheirCompletion()
    {
        using var rig = new Rig();
        int done = 0;
        rig.Effect.PlayCoinFly(10, rig.Start, () => done++);
        rig.StepSeconds(0.3f);
        rig.Effect.GameObject.SetActive(false);
        rig.StepSeconds(2f);
        Assert.Equal(0, done);
        // Coins already out are children of the canvas and not switched off with the effect, so
        // they remain where the burst left them.
        Assert.True(rig.Flying > 0);
    }
}
