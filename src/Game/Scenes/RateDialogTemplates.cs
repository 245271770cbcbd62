/*
 * Supplies the rating dialogs as named builders in the resource registry, so the code that opens
 * one needs only its name. Both names lead to the same Build, which lays out a card by orientation
 * and wires a NativeAndroidRateDialogListener on the root. That listener handles the clicks and
 * holds the references to what it changes: the title, stars, final panel and buttons.
 */
using System.Globalization;
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The two rating dialog templates the ad controller's rating request opens by name: a wide card for
/// landscape screens and a tall one for portrait, each with five stars named by their position, the
/// rate and later buttons and the final note that four or five stars bring up.
/// </summary>
public static class RateDialogTemplates
{
    private static readonly Vector2 Centre = UiKit.Centre;

    /// <summary>
    /// Hands over functions instead of finished dialogs, each building a new object tree when
    /// called. A null registry throws before anything is registered.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(PluginCallbacksTest.LandscapeDialog, () => Build(PluginCallbacksTest.LandscapeDialog, portrait: false));
        resources.Register(PluginCallbacksTest.PortraitDialog, () => Build(PluginCallbacksTest.PortraitDialog, portrait: true));
    }

    /// <summary>
    /// Heights are counted down from the card's top edge, so one set of offsets serves both shapes.
    /// The root carries the name it was registered under.
    /// </summary>
    private static GameObject Build(string name, bool portrait)
    {
        UiKit ui = UiKit.Standard;
        UiPalette colours = ui.Palette;
        UiFontSizes fonts = ui.Fonts;
        GameObject root = ui.Screen(name, CanvasOrder.Rating);
        ui.Fill(ui.Stretch(root.Transform, "Backdrop"), colours.Backdrop, blocksPointer: true);
        NativeAndroidRateDialogListener dialog = root.AddComponent<NativeAndroidRateDialogListener>();

        Vector2 size = portrait ? new Vector2(420f, 560f) : new Vector2(640f, 360f);
        Transform card = ui.RoundedPanel(root.Transform, "Card", Centre, Vector2.Zero, size, colours.Card).Transform;
        // Half the card height, as children are placed from its centre: 180 in landscape and 280
        // in portrait, which puts the title at 130 and 230.
        float top = size.Y / 2f;
        // No text is set here; the label is handed to the listener through its title field.
        dialog.title = ui.Label(card, "Title", Centre, new Vector2(0f, top - 50f), new Vector2(size.X - 20f, 44f), fonts.Heading, colours.Title);
        ui.Label(card, "Question", Centre, new Vector2(0f, top - 90f), new Vector2(size.X - 20f, 28f), fonts.Body, colours.TextMuted).Value = "How would you rate it?";

        Sprite star = UiSprites.Star(0.3f);
        dialog.activeStar = UiSprites.Star();
        dialog.passiveStar = star;
        dialog.stars = new UiImage[5];
        // Five stars with gaps of 10 span 390 of the 640 wide landscape card and 350 of the 420
        // wide portrait one.
        float starSize = portrait ? 62f : 70f;
        for (int i = 0; i < 5; i++)
        {
            // The name runs from 0 to 4 and goes with the slot to starsClicked, so renaming slots
            // would lose the position. Subtracting 2 centres the row on the third star.
            GameObject slot = ui.Element(card, i.ToString(CultureInfo.InvariantCulture), Centre, new Vector2((i - 2) * (starSize + 10f), top - 160f), new Vector2(starSize, starSize));
            UiImage image = ui.Fill(slot, colours.Title, blocksPointer: true);
            image.Sprite = star;
            Button button = slot.AddComponent<Button>();
            button.TargetGraphic = image;
            button.Colors = ui.Style.ButtonTints;
            // The slot is declared inside the loop, so each handler keeps its own.
            button.OnClick.AddListener(() => dialog.starsClicked(slot));
            dialog.stars[i] = image;
        }

        GameObject final = ui.Element(card, "Final Panel", Centre, new Vector2(0f, top - 235f), new Vector2(size.X - 20f, 40f));
        ui.Label(final.Transform, "Note", Centre, Vector2.Zero, new Vector2(size.X - 20f, 40f), fonts.Body, colours.TextFresh).Value = "Thank you! Rate us in the store?";
        final.SetActive(false);
        dialog.finalPanel = final;

        // The button line lies 50 above the lower edge: -130 in landscape, with the two side by
        // side and 20 apart, and -230 in portrait, where Rate is stacked 64 higher.
        float buttons = -top + 50f;
        Vector2 rateAt = portrait ? new Vector2(0f, buttons + 64f) : new Vector2(-110f, buttons);
        Vector2 laterAt = portrait ? new Vector2(0f, buttons) : new Vector2(110f, buttons);
        dialog.rateButton = ui.Button(card, "Rate", "RATE", Centre, rateAt, new Vector2(200f, ui.Spacing.Row), colours.Confirm, fonts.Button, rounded: true);
        dialog.rateButton.OnClick.AddListener(dialog.rateInStoreClicked);
        dialog.exitButton = ui.Button(card, "Later", "LATER", Centre, laterAt, new Vector2(200f, ui.Spacing.Row), colours.Neutral, fonts.Button, rounded: true);
        dialog.exitButton.OnClick.AddListener(dialog.laterBtnClicked);
        return root;
    }
}
