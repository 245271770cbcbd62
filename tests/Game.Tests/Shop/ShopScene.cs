using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Shop;

/// <summary>
/// A headless runtime with the game input, a player (statistics on a character controller) far from the
/// stall, the touch layer's visibility and look area, and the stall, its zone and the shop panel as the
/// gameplay scene builds them.
/// </summary>
internal sealed class ShopScene : GameScene
{
    private const string SceneName = "Shop";

    public static readonly Vector3 Away = new(0f, 0f, -40f);

    public ShopScene(bool hints = true, bool touch = false)
    {
        Open(SceneName, 42, () => Build(hints, touch));
        Step();
    }

    public InputState Keys => Host.Input;
    public GameInput Input { get; private set; } = null!;
    public PlayerStats Stats { get; private set; } = null!;
    public CharacterController Body { get; private set; } = null!;
    public TouchControlsVisibility Touch { get; private set; } = null!;
    public LookArea LookArea { get; private set; } = null!;
    public ShopStall Stall { get; private set; } = null!;
    public ShopPanel Panel { get; private set; } = null!;

    /// <summary>The middle of the stall's zone, in the world.</summary>
    public Vector3 ZoneMiddle => GameObject.Find(FishingShopArea.ZoneName)!.Transform.TransformPoint(FishingShopArea.ZoneCenter);

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        Keys.SetKey(key, true);
        Step();
        Keys.SetKey(key, false);
        Step();
    }

    /// <summary>Opens the shop from the panel and lets the panel see it.</summary>
    public void OpenShop()
    {
        Panel.Open();
        Step();
    }

    public ShopStall.Item Item(string label) => Stall.stock.Single(i => i.label == label);

    public string[] RowNames() => Panel.Rows.Select(r => r.Name).ToArray();

    /// <summary>The named child's button on the row of <paramref name="label"/>.</summary>
    public Button RowButton(string label, string child)
        => Panel.Rows.Single(r => r.Name == "Row_" + label).Transform.Find(child)!.GameObject.GetComponent<Button>()!;

    private void Build(bool hints, bool touch)
    {
        Input = new GameObject("Input").AddComponent<GameInput>();
        Input.keyboardHints = hints;
        Input.forceTouchUI = touch;

        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = Away;
        Body = player.AddComponent<CharacterController>();
        Body.Radius = 0.35f;
        Body.Height = 1.8f;
        Body.Center = new Vector3(0f, 0.9f, 0f);
        Stats = player.AddComponent<PlayerStats>();

        var layer = new GameObject("Touch Layer");
        Touch = layer.AddComponent<TouchControlsVisibility>();
        LookArea = new GameObject("Look Area").AddComponent<LookArea>();

        Stall = FishingShopArea.BuildStall();
        Panel = FishingShopArea.BuildPanel();
    }
}
