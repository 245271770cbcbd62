using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The rating popup on a screen of its own: a dimmed background holding the card with five stars and
/// Later, and the thank-you card with OK; both buttons put the background away again. The cards sit at
/// the top, clear of the medium rectangle in the middle of the menus and the banner at the bottom.
/// </summary>
public static class RateUsArea
{
    public const string RootName = "Rate Us";

    private const float StarSize = 60f;

    private static readonly Vector2 Centre = UiKit.Centre;
    private static readonly Vector2 Top = new(0.5f, 1f);

    // Tall enough to hide the menu's title beneath wholly rather than cut across it.
    private static readonly Vector2 CardSize = new(560f, 260f);

    public static RateUsPopup Build()
    {
        UiKit ui = UiKit.Standard;
        UiPalette colours = ui.Palette;
        UiFontSizes fonts = ui.Fonts;
        GameObject root = ui.Screen(RootName, CanvasOrder.Rating);
        RateUsPopup popup = root.AddComponent<RateUsPopup>();

        GameObject bg = ui.Stretch(root.Transform, "Rate Us BG");
        ui.Fill(bg, colours.Backdrop, blocksPointer: true);
        popup.rateUsBG = bg;

        Transform card = ui.RoundedPanel(bg.Transform, "Rate Us Panel", Top, new Vector2(0f, -12f), CardSize, colours.Card, Top).Transform;
        popup.rateUsPanel = card.GameObject;
        ui.Label(card, "Title", Centre, new Vector2(0f, 82f), new Vector2(540f, 40f), fonts.Heading, colours.Title).Value = "ENJOYING " + Runtime.Current.Platform.ProductName.ToUpperInvariant() + "?";
        ui.Label(card, "Question", Centre, new Vector2(0f, 50f), new Vector2(540f, 26f), fonts.Body, colours.TextMuted).Value = "Tap a star to rate us";

        Sprite star = UiSprites.Star();
        popup.stars = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            int index = i;
            GameObject slot = ui.Element(card, "Star " + (i + 1), Centre, new Vector2((i - 2) * (StarSize + 14f), -2f), new Vector2(StarSize, StarSize));
            UiImage dim = ui.Fill(slot, colours.Neutral, blocksPointer: true);
            dim.Sprite = star;
            Button button = slot.AddComponent<Button>();
            button.TargetGraphic = dim;
            button.Colors = ui.Style.ButtonTints;
            button.OnClick.AddListener(() => popup.StarClick(index));
            GameObject lit = ui.Stretch(slot.Transform, "Lit");
            ui.Fill(lit, colours.Title).Sprite = star;
            lit.SetActive(false);
            popup.stars[i] = lit;
        }

        Button later = ui.Button(card, "Later", "LATER", Centre, new Vector2(0f, -70f), new Vector2(180f, 44f), colours.Neutral, fonts.Button, rounded: true);
        later.OnClick.AddListener(() => bg.SetActive(false));

        GameObject thanks = ui.RoundedPanel(bg.Transform, "Thank You Panel", Top, new Vector2(0f, -12f), CardSize, colours.Card, Top);
        ui.Label(thanks.Transform, "Title", Centre, new Vector2(0f, 60f), new Vector2(540f, 44f), fonts.Heading, colours.Title).Value = "THANK YOU!";
        ui.Label(thanks.Transform, "Note", Centre, new Vector2(0f, 14f), new Vector2(540f, 30f), fonts.Body, colours.TextMuted).Value = "We will keep making it better.";
        Button ok = ui.Button(thanks.Transform, "OK", "OK", Centre, new Vector2(0f, -60f), new Vector2(180f, 44f), colours.Confirm, fonts.Button, rounded: true);
        ok.OnClick.AddListener(() =>
        {
            thanks.SetActive(false);
            bg.SetActive(false);
        });
        popup.thankYouPanel = thanks;
        thanks.SetActive(false);
        bg.SetActive(false);
        return popup;
    }
}
