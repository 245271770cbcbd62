using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The chain of panels between the boat selection and the game ("Panel Chain", build index 3): one
/// full-screen panel a step over the beach backdrop, the coin balance at the top right, Back and Next
/// on every panel (Next marked "AD" where it asks an interstitial), the chain's swap loader, its
/// loader back to the boats and the loading panel into the game. The building panel shows first.
/// </summary>
public static class PanelChainScene
{
    public const string Name = "Panel Chain";
    public const string ChainObjectName = "Panels After Char";

    /// <summary>Where Back on the first panel leads.</summary>
    public const string BackScene = GameScenes.BoatSelection;

    /// <summary>
    /// Used both as anchor and as pivot, so an offset is measured from the corner of the parent to
    /// the same corner of the element.
    /// </summary>
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// Expects the boat and game scene names to be usable by the loaders it builds. Nothing is
    /// returned; the component on the chain object holds the references that later steps need.
    /// </summary>
    public static void Build()
    {
        ShellAudio.Build();
        UiKit ui = UiKit.Standard;
        GameObject root = ui.Screen("Panel Chain Canvas", CanvasOrder.Scene);
        ui.Fill(ui.Stretch(root.Transform, "Backdrop"), ui.Palette.Sea, blocksPointer: true);
        Vector2 bottom = new(0.5f, 0f);
        ui.Panel(root.Transform, "Shore", bottom, Vector2.Zero, new Vector2(4000f, 140f), ui.Palette.Sand, bottom);

        PanelsAfterChar chain = new GameObject(ChainObjectName).AddComponent<PanelsAfterChar>();
        chain.CoinText = BuildCoins(ui, root.Transform);
        // The flight is given the coin box, reached as the parent of the value text. This rests on
        // BuildCoins putting the label directly under the box; another level in between would pass
        // the wrong rectangle.
        CoinFlyEffect coinFly = CoinFlyArea.Build(root, chain.CoinText.Transform.Parent!.GetComponent<RectTransform>()!);
        // Neither this loader nor the one back to the boats is added to allPanels, so the hiding
        // loop at the end does not touch them.
        chain.loading = LoadingPanelBuilder.Build("Chain Loading", GameScenes.FishingGame, LoadingPanelBuilder.SwapFillTime);
        chain.Backloading = LoadingPanelBuilder.Build("Back Loading", BackScene, LoadingPanelBuilder.SceneFillTime);

        // The forward order, then day-night outside it. "always" marks the steps whose interstitial
        // does not wait for every screen to allow one.
        Add(ui, root.Transform, chain, PanelName.BuildingPanel, "CHOOSE YOUR HUT", "Where you keep your gear",
            ["Driftwood Shack", "Palm Hut", "Stone Cottage", "Boathouse"], chain.NextBtn_Building, chain.BackBtn_BuildingBtn, always: true);
        (GameObject dailyPanel, Button dailyNext) = Add(ui, root.Transform, chain, PanelName.DailyRewardPanel, "DAILY REWARD", null, null, chain.NextBtnDailyReward, chain.BackBtnDailyReward, always: false);
        // The area gets the panel and the Next button that Add returned, and works on them while
        // the panel has not yet been hidden by the loop below.
        DailyRewardArea.Build(ui, dailyPanel, dailyNext, chain.CoinText.GameObject, coinFly);
        Add(ui, root.Transform, chain, PanelName.WheatherPanel, "PICK THE WEATHER", "How the sky looks today",
            ["Sunny", "Breezy", "Overcast", "Drizzle"], chain.NextBtn_WheaterPanel, chain.BackBtn_WheaterPanel, always: true);
        (GameObject chestPanel, Button chestNext) = Add(ui, root.Transform, chain, PanelName.LuckyBoxPanel, "LUCKY CHEST", null, null, chain.NextBtn_LuckChest, chain.BackBtn_LuckyChest, always: false);
        LuckyChestArea.Build(ui, chestPanel, chestNext, coinFly);
        (GameObject spinPanel, Button spinNext) = Add(ui, root.Transform, chain, PanelName.SpinPanel, "SPIN THE WHEEL", null, null, chain.NextBtn_Spin, chain.BackBtn_Spin, always: true);
        // Unlike the other areas, this one takes the chain itself, which the wheel's component
        // keeps as other_Selection, and Next as a plain object rather than a button.
        SpinWheelArea.Build(ui, spinPanel, spinNext.GameObject, chain, coinFly);
        Add(ui, root.Transform, chain, PanelName.EnvironmentPanel, "CHOOSE THE SHORE", "Where you cast today",
            ["Quiet Cove", "Rocky Point", "Lagoon", "Reef Edge"], chain.NextBtn_Environment, chain.BackBtn_Environment, always: false);
        Add(ui, root.Transform, chain, PanelName.DayNightPanel, "DAY OR NIGHT", "When you go out",
            ["Morning", "Dusk"], chain.NextBtn_DayNight, chain.BackBtn_DayNightBtn, always: false);

        Loading toGame = LoadingPanelBuilder.Build("Loading Panel", GameScenes.FishingGame, LoadingPanelBuilder.SceneFillTime);
        // Listed under its own panel name like the steps, so it can be found in the same list, and
        // the loop below hides it with them.
        chain.allPanels.Add(new Panel { panelName = PanelName.LoadingPanel, panel = toGame.GameObject });

        // The building panel first, every other hidden.
        foreach (Panel p in chain.allPanels)
        {
            if (p.panelName != PanelName.BuildingPanel && p.panel is not null) p.panel.SetActive(false);
        }
    }

    /// <summary>
    /// Returns the text rather than the box, because the chain writes to the text; Build gets back
    /// to the box through its parent. The box hangs one margin in from the top right corner, and
    /// the zero stands until a balance is written.
    /// </summary>
    private static Text BuildCoins(UiKit ui, Transform parent)
    {
        float m = ui.Spacing.Margin;
        GameObject box = ui.RoundedPanel(parent, "Coins", TopRight, new Vector2(-m, -m), new Vector2(200f, 56f), ui.Palette.Card, TopRight);
        GameObject coin = ui.Element(box.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(36f, 36f));
        ui.Fill(coin, Color.White).Sprite = ShellSprites.Coin();
        Text text = ui.Label(box.Transform, "Value", new Vector2(1f, 0.5f), new Vector2(-ui.Spacing.Padding - 4f, 0f), new Vector2(130f, 40f),
            ui.Fonts.Price, ui.Palette.Title, TextAnchor.MiddleRight, new Vector2(1f, 0.5f));
        text.Value = "0";
        return text;
    }

    /// <summary>
    /// Makes one step and registers it. A null line or null choices leaves that part out, as for
    /// the reward, chest and spin steps, whose areas fill the panel afterwards. The actions arrive
    /// already bound to the chain instance, so it must be created before the first call. The
    /// returned pair lets the caller add to the panel and hand Next on.
    /// </summary>
    private static (GameObject Panel, Button Next) Add(UiKit ui, Transform parent, PanelsAfterChar chain, PanelName name, string title, string? line,
        string[]? choices, Action next, Action back, bool always)
    {
        GameObject panel = ui.Stretch(parent, name.ToString());
        ui.Label(panel.Transform, "Title", UiKit.Centre, new Vector2(0f, 250f), new Vector2(900f, 60f), ui.Fonts.Title, ui.Palette.Title).Value = title;
        if (line is not null)
            ui.Label(panel.Transform, "Line", UiKit.Centre, new Vector2(0f, 200f), new Vector2(900f, 36f), ui.Fonts.Lead, ui.Palette.TextMuted).Value = line;
        if (choices is not null) BuildChoices(ui, panel.Transform, choices);

        float m = ui.Spacing.Margin;
        Vector2 size = new(220f, ui.Spacing.Row);
        Button backButton = ui.Button(panel.Transform, "Back", "BACK", BottomLeft, new Vector2(m, 160f), size, ui.Palette.Neutral, ui.Fonts.Button, BottomLeft, rounded: true);
        backButton.OnClick.AddPersistentListener(back);
        Button nextButton = ui.Button(panel.Transform, "Next", "NEXT", BottomRight, new Vector2(-m, 160f), size, ui.Palette.Confirm, ui.Fonts.Button, BottomRight, rounded: true);
        nextButton.OnClick.AddPersistentListener(next);

        // A child of the Next button, so it follows the button when that is hidden. The positive
        // offset pushes it 10 past the right edge and 12 above the top.
        GameObject mark = ui.RoundedPanel(nextButton.Transform, "Ad Mark", TopRight, new Vector2(10f, 12f), new Vector2(46f, 26f), ui.Palette.Accent, TopRight);
        ui.Label(mark.Transform, "Label", UiKit.Centre, Vector2.Zero, new Vector2(46f, 26f), ui.Fonts.Small, ui.Palette.Text).Value = "AD";
        // Each step's mark goes into this list, and only those with always false into the second.
        // With the seven steps above that makes seven marks here and four in AdsIcon.
        chain.AdsIcon_RemoveAds_Interstial.Add(mark);
        if (!always) chain.AdsIcon.Add(mark);

        // The list keeps the order of the Add calls, and the name is the key by which Build picks
        // the panel that stays visible.
        chain.allPanels.Add(new Panel { panelName = name, panel = panel });
        return (panel, nextButton);
    }

    // Cards in two columns either side of the centre, which stays clear for the medium rectangle the
    // chain shows; the one picked carries the mark. No other part of the game reads the pick.
    private static void BuildChoices(UiKit ui, Transform parent, string[] choices)
    {
        Vector2 size = new(300f, 110f);
        float rowStep = size.Y + ui.Spacing.Gap;
        // The columns' centres, clear of the medium rectangle.
        float columnX = ui.Spacing.MRecClearance.X + size.X * 0.5f;
        int rows = (choices.Length + 1) / 2;
        var marks = new GameObject[choices.Length];
        Color[] tints = [ui.Palette.TextWarm, ui.Palette.SliderFill, ui.Palette.Cash, ui.Palette.Stamina];
        for (int i = 0; i < choices.Length; i++)
        {
            int column = i % 2, row = i / 2;
            var at = new Vector2(column == 0 ? -columnX : columnX, 10f + rowStep * ((rows - 1) / 2f - row));
            Button card = ui.Button(parent, "Choice " + (i + 1), "", UiKit.Centre, at, size, ui.Palette.Card, ui.Fonts.Button, rounded: true);
            // The longest name keeps as much room from the card's right side as the emblem keeps from its left.
            GameObject emblem = ui.Element(card.Transform, "Emblem", new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(56f, 56f));
            ui.Fill(emblem, tints[i % tints.Length]).Sprite = UiSprites.Disc();
            ui.Label(card.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(86f, 0f), new Vector2(size.X - 86f - 20f, 40f), ui.Fonts.Lead, ui.Palette.Text,
                TextAnchor.MiddleLeft, new Vector2(0f, 0.5f)).Value = choices[i];
            marks[i] = ui.Panel(card.Transform, "Picked", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(size.X - 40f, 6f), ui.Palette.Title, new Vector2(0.5f, 0f));
            marks[i].SetActive(i == 0);
            int picked = i;
            card.OnClick.AddPersistentListener(() =>
            {
                for (int k = 0; k < marks.Length; k++) marks[k].SetActive(k == picked);
            });
        }
    }
}
