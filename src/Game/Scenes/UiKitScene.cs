/*
 * Builds a static showcase screen in one pass: Register hands Build to the scene manager, and
 * Build makes the root, the background and the title, then passes the root's transform to one
 * builder for each of the three cards. Looks come from UiKit.Standard, so a change to its palette,
 * font sizes or spacing shows here without edits, while positions and sizes are mostly literals
 * that were fitted to each other. Nothing is kept after Build, and the widgets hold sample values
 * that no game state feeds.
 */
using System.Globalization;
using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// A sample screen with every widget of the UI kit in the game's style, for checking the look of a
/// change in the window: rounded (sliced) cards, a list of rows laid out by a column of rows, a grid of
/// slots, buttons in each role with their state tints (one disabled), gauges, a bar, a slider and the
/// type scale. Opened with <c>--scene "UI Kit"</c>.
/// </summary>
public static class UiKitScene
{
    public const string Name = "UI Kit";

    /// <summary>Far from the game's own scenes, so it never takes an index they need.</summary>
    public const int BuildIndex = 100;

    private static readonly Vector2 Centre = UiKit.Centre;
    /// <summary>
    /// Anchors run from 0 to 1 with y growing upwards, so offsets from a top anchor are negative to
    /// move down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, BuildIndex, Build);

    public static void Build()
    {
        UiKit ui = UiKit.Standard;
        UiPalette colours = ui.Palette;
        UiFontSizes fonts = ui.Fonts;
        GameObject root = ui.Screen(Name, CanvasOrder.Hud);
        Transform r = root.Transform;
        // The alpha is forced to 1, so the background is opaque whatever alpha the palette's
        // window colour carries.
        ui.Fill(ui.Stretch(r, "Background"), colours.Window.WithAlpha(1f));

        ui.Label(r, "Title", TopCentre, new Vector2(0f, -ui.Spacing.Margin), new Vector2(800f, 44f), fonts.Title, colours.Title, pivot: TopCentre).Value = "UI KIT";

        BuildListCard(ui, r);
        BuildSlotsCard(ui, r);
        BuildMetersCard(ui, r);
    }

    // Left: rows of a shop-like list, stacked by a column that fits its content.
    private static void BuildListCard(UiKit ui, Transform r)
    {
        // Cards are placed by their centres: this one spans x -600 to -40 and the right-hand ones
        // 0 to 600, leaving a gap of 40. Its top edge, 30 + 235 = 265, lines up with that of the
        // slots card, 105 + 160.
        Transform card = ui.RoundedPanel(r, "List Card", Centre, new Vector2(-320f, 30f), new Vector2(560f, 470f), ui.Palette.Card).Transform;
        ui.Label(card, "Heading", TopLeft, new Vector2(24f, -16f), new Vector2(400f, 40f), ui.Fonts.Heading, ui.Palette.Text, TextAnchor.MiddleLeft, TopLeft).Value = "Rows";

        // The height of 0 is only a start, as fitContent sizes the column from its rows. The
        // offset of -70 clears the heading, which ends 56 below the card's top.
        LayoutGroup list = ui.List(card, "Rows", LayoutDirection.Vertical, TopCentre, new Vector2(0f, -70f), new Vector2(512f, 0f), TopCentre, fitContent: true);
        list.StretchChildren = true;
        string[] items = ["Worm", "Hot Dog", "Knuckles", "Big Knife", "More Health"];
        for (int i = 0; i < items.Length; i++)
        {
            // Position is left at zero because the column places its rows; only the size matters
            // here.
            GameObject row = ui.RoundedPanel(list.Transform, "Row " + items[i], Centre, Vector2.Zero, new Vector2(512f, ui.Spacing.Row), ui.Palette.Paper);
            LayoutGroup line = row.AddComponent<LayoutGroup>();
            line.Direction = LayoutDirection.Horizontal;
            // Padding, label, price and button take 16 + 230 + 80 + 130 + 8 = 464 of the 512
            // width, which leaves 48 for the two gaps between them.
            line.Padding = LayoutPadding.All(8f) with { Left = 16f };
            line.Spacing = ui.Spacing.Gap;
            line.ChildAlignment = TextAnchor.MiddleLeft;
            ui.Label(row.Transform, "Label", Centre, Vector2.Zero, new Vector2(230f, 40f), ui.Fonts.Button, ui.Palette.Ink, TextAnchor.MiddleLeft).Value = items[i];
            // Prices rise by 40 a row, from $40 for the first to $200 for the fifth.
            ui.Label(row.Transform, "Price", Centre, Vector2.Zero, new Vector2(80f, 40f), ui.Fonts.Button, ui.Palette.PriceInk, TextAnchor.MiddleRight)
                .Value = "$" + (40 * (i + 1)).ToString(CultureInfo.InvariantCulture);
            // Only the last row's button is disabled, to show that tint beside the normal one.
            ui.Button(row.Transform, "Buy", "BUY", Centre, Vector2.Zero, new Vector2(130f, 40f), ui.Palette.Confirm, ui.Fonts.Prompt, rounded: true)
                .Interactable = i != items.Length - 1;
        }
    }

    // Right top: a grid of slots and the buttons of each role.
    private static void BuildSlotsCard(UiKit ui, Transform r)
    {
        Transform card = ui.RoundedPanel(r, "Slots Card", Centre, new Vector2(300f, 105f), new Vector2(600f, 320f), ui.Palette.Card).Transform;
        ui.Label(card, "Heading", TopLeft, new Vector2(24f, -16f), new Vector2(400f, 40f), ui.Fonts.Heading, ui.Palette.Text, TextAnchor.MiddleLeft, TopLeft).Value = "Slots and buttons";

        LayoutGroup grid = ui.List(card, "Slots", LayoutDirection.Grid, TopCentre, new Vector2(0f, -66f), new Vector2(552f, 150f), TopCentre);
        // Nine cells would need 558 of the 552 width, so the fourteen slots take at least two
        // rows. Two rows use 124 of the 150 height before gaps; a third would not fit.
        grid.CellSize = new Vector2(62f, 62f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        for (int i = 0; i < 14; i++)
        {
            // The size is zero because the grid's CellSize sets it. The label inside has its own
            // 62 by 62 box, so change both together.
            GameObject slot = ui.RoundedPanel(grid.Transform, "Slot " + (i + 1), Centre, Vector2.Zero, Vector2.Zero, i < 5 ? ui.Palette.Video : ui.Palette.Shade);
            ui.Label(slot.Transform, "Label", Centre, Vector2.Zero, new Vector2(62f, 62f), ui.Fonts.Button, ui.Palette.Text).Value = (i + 1).ToString(CultureInfo.InvariantCulture);
        }

        LayoutGroup buttons = ui.List(card, "Buttons", LayoutDirection.Horizontal, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(552f, 48f), new Vector2(0.5f, 0f));
        buttons.ChildAlignment = TextAnchor.MiddleCenter;
        // Six buttons of 84 and five gaps of 8 take 544 of the 552 width, so a seventh needs
        // narrower buttons.
        buttons.Spacing = 8f;
        (string Caption, Color Colour)[] roles =
        [
            ("Play", ui.Palette.Button), ("Buy", ui.Palette.Confirm), ("Video", ui.Palette.Video),
            ("Quit", ui.Palette.Danger), ("Skip", ui.Palette.Neutral), ("Shop", ui.Palette.Accent),
        ];
        // The caption names the object and, in capitals, is its text; the invariant form keeps the
        // "i" in "Quit" from changing under a Turkish culture.
        foreach ((string caption, Color colour) in roles)
            ui.Button(buttons.Transform, caption, caption.ToUpperInvariant(), Centre, Vector2.Zero, new Vector2(84f, 44f), colour, ui.Fonts.Caption, rounded: true);
    }

    // Right bottom: gauges, a bar, a slider and the type scale.
    private static void BuildMetersCard(UiKit ui, Transform r)
    {
        Transform card = ui.RoundedPanel(r, "Meters Card", Centre, new Vector2(300f, -190f), new Vector2(600f, 250f), ui.Palette.Card).Transform;
        (UiImage healthFill, Text healthValue) = ui.Gauge(card, "Health", -16f, ui.Palette.Health);
        // Fill and text are set separately and must be kept in step by hand: 0.7 goes with "70 /
        // 100".
        healthFill.FillAmount = 0.7f;
        healthValue.Value = "70 / 100";
        (UiImage staminaFill, Text staminaValue) = ui.Gauge(card, "Stamina", -46f, ui.Palette.Stamina);
        staminaFill.FillAmount = 0.35f;
        staminaValue.Value = "35 / 100";
        ui.Bar(card, "Experience", TopLeft, new Vector2(12f, -80f), new Vector2(276f, 8f), ui.Palette.Experience, TopLeft).FillAmount = 0.5f;

        ui.Label(card, "Slider Label", TopLeft, new Vector2(320f, -12f), new Vector2(260f, 30f), ui.Fonts.Prompt, ui.Palette.Text, TextAnchor.MiddleLeft, TopLeft).Value = "Volume";
        // No pivot is passed, so x is the slider's centre: 450 - 130 = 320, the left edge of its
        // label.
        ui.Slider(card, "Slider", TopLeft, new Vector2(450f, -62f), new Vector2(260f, 22f)).Value = 0.6f;

        LayoutGroup scale = ui.List(card, "Type Scale", LayoutDirection.Horizontal, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(560f, 110f), new Vector2(0.5f, 0f));
        scale.ChildAlignment = TextAnchor.LowerCenter;
        scale.Spacing = 6f;
        UiFontSizes f = ui.Fonts;
        // The cast gives the collection expression a type, which foreach cannot infer. Each box
        // grows with its font, so size 20 would get 32 by 26.
        foreach (float size in (float[])[f.Tiny, f.Small, f.Caption, f.Body, f.Button, f.Large, f.Heading, f.Title])
            ui.Label(scale.Transform, "Size " + size.ToString(CultureInfo.InvariantCulture), Centre, Vector2.Zero, new Vector2(size * 1.6f, size * 1.3f), size, ui.Palette.TextWarm, TextAnchor.LowerCenter).Value = "Aa";
    }
}
