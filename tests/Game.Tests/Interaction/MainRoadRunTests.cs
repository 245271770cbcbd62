using System.Numerics;
using Fishing;
using Game.Tests.Player;
using Reelhaven.Engine;

namespace Game.Tests.Interaction;

/// <summary>
/// The whole main road on the real gameplay areas, driven by scripted keys and look: walk to the shore,
/// cast, catch, release the catch from the line, kill it, pick it up, carry it to the old man and sell it.
/// </summary>
public sealed class MainRoadRunTests : IDisposable
{
    private const int StartingCoins = 40;

    private readonly GameScene _scene = new(1f / 60f, seed: 5);

    public MainRoadRunTests()
    {
        GameDataFile.Write(Wallet.FilePath, new GameData { Coins = StartingCoins });
        _scene.OpenGame(GameStart.Quiet);
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    private InputState Keys => _scene.Host.Input;

    private static T Find<T>() where T : class => HeadlessScene.Find<T>();

    private void StepUntil(Func<bool> done, float seconds, string reason, Action? eachFrame = null)
        => _scene.StepUntil(done, Frames(seconds), reason, eachFrame);

    private static int Frames(float seconds) => (int)(seconds * 60f);

    // Turns the view towards a point through the touch look input, a little each frame.
    private static void LookAt(Vector3 point) => TouchLook.Toward(point);

    [Fact]
    public void A_catch_walked_to_the_old_man_sells_for_its_price_in_money_and_shared_coins()
    {
        PlayerStats stats = Find<PlayerStats>();
        PlayerInteraction interaction = Find<PlayerInteraction>();
        FishingController fishing = Find<FishingController>();
        OldManNpc man = Find<OldManNpc>();
        WaterWaves sea = Find<WaterWaves>();
        Transform body = stats.Transform;
        Assert.Equal(StartingCoins, stats.money);

        // Walk down to the shore, facing the open sea.
        Vector3 seaward = new(0f, 0f, -30f);
        Keys.SetKey(Key.W, true);
        StepUntil(() => sea.SampleHeight(body.Position) > body.Position.Y - 0.6f, 8f, "never reached the shore", () => LookAt(seaward));
        Keys.SetKey(Key.W, false);

        // Cast out, wait for a bite and reel the catch in.
        _scene.TryStepUntil(() => false, Frames(0.3f), () => LookAt(new Vector3(body.Position.X, 2f, -30f)));
        Keys.SetKey(Key.E, true);
        _scene.StepSeconds(0.9f);
        Keys.SetKey(Key.E, false);
        StepUntil(() => fishing.Current == FishingController.State.Waiting, 5f, "the cast never settled");
        StepUntil(() => fishing.Current == FishingController.State.Bite, 20f, "nothing bit");
        Keys.SetMouseButton(0, true);
        StepUntil(() => fishing.Current == FishingController.State.Caught, 30f, "the catch was never landed");
        Keys.SetMouseButton(0, false);
        Creature catchOnLine = fishing.CreatureOnLine!;
        SpeciesDef species = catchOnLine.def!;
        _scene.Step();
        Assert.EndsWith("Release " + fishing.HeldCreatureName, interaction.Prompt);

        // Unhook it, then hit it until it stops moving; it is picked up on its own.
        Keys.SetKey(Key.F, true);
        _scene.Step();
        Keys.SetKey(Key.F, false);
        Assert.NotEqual(Creature.State.Hooked, catchOnLine.state);
        Vector3 Aim() => catchOnLine.Transform.Position + Vector3.UnitY * 0.05f;
        StepUntil(() => catchOnLine.state == Creature.State.Dead, 20f, "the catch was never knocked out", () => LookAt(Aim()));
        StepUntil(() => interaction.Carried == catchOnLine, 2f, "the kill was not picked up");

        // Carry it to the old man and give it to him.
        Vector3 face = man.Transform.Position + Vector3.UnitY * 0.8f;
        Keys.SetKey(Key.W, true);
        StepUntil(() => Vector3.Distance(Flat(body.Position), Flat(man.Transform.Position)) < 1.8f, 10f, "never reached the old man", () => LookAt(face));
        Keys.SetKey(Key.W, false);
        Assert.True(_scene.TryStepUntil(() => interaction.Prompt.Contains("to the old man"), Frames(2f), () => LookAt(face)), "the old man was never in the crosshair: " + interaction.Prompt);
        int price = man.Price(species);
        int money = stats.money;
        Keys.SetKey(Key.E, true);
        _scene.Step();
        Keys.SetKey(Key.E, false);
        _scene.Step();

        Assert.Equal(money + price, stats.money);
        Assert.Null(interaction.Carried);
        Assert.True(catchOnLine.IsDestroyed);
        Assert.Equal(StartingCoins + price, Wallet.ReadFile()!.Coins);
        Assert.StartsWith("\"" + PlayerInteraction.Prettify(species.id) + "! Here's $" + price, man.LastLine);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
