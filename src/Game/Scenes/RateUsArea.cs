using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The rating popup on a screen of its own: a dimmed background holding the card with five stars and
/// Later, and the thank-you card with OK; both buttons put the background away again. The cards are the
/// menu's popup cards, which hide the menu's title and any popup beneath wholly, and keep their stars,
/// captions and buttons in the side columns, clear of the medium rectangle those popups show.
/// </summary>
public static class RateUsArea
{
    public const string RootName = "Rate Us";

    private const float StarSize = 60f;
    private const float StarGap = 10f;
    private const float Left = -MainMenuArea.SideX;
    private const float Right = MainMenuArea.SideX;

    private static readonly Vector2 Centre = UiKit.Centre;
    private static readonly Vector2 ButtonSize = new(240f, 56f);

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

        string title = "ENJOYING " + Runtime.Current.Platform.ProductName.ToUpperInvariant() + "?";
        Transform card = Card(ui, "Rate Us Panel", title, bg.Transform);
        popup.rateUsPanel = card.GameObject;
        ui.Label(card, "Question", Centre, new Vector2(Left, 60f), new Vector2(380f, 30f), fonts.Body, colours.TextMuted).Value = "Tap a star to rate us";

        Sprite star = UiSprites.Star();
        popup.stars = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            int index = i;
            GameObject slot = ui.Element(card, "Star " + (i + 1), Centre, new Vector2(Left + (i - 2) * (StarSize + StarGap), 0f), new Vector2(StarSize, StarSize));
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

        Button later = ui.Button(card, "Later", "LATER", Centre, new Vector2(Right, 0f), ButtonSize, colours.Neutral, fonts.Button, rounded: true);
        later.OnClick.AddListener(() => bg.SetActive(false));

        GameObject thanks = Card(ui, "Thank You Panel", "THANK YOU!", bg.Transform).GameObject;
        ui.Label(thanks.Transform, "Note", Centre, new Vector2(Left, 0f), new Vector2(380f, 30f), fonts.Body, colours.TextMuted).Value = "We will keep making it better.";
        Button ok = ui.Button(thanks.Transform, "OK", "OK", Centre, new Vector2(Right, 0f), ButtonSize, colours.Confirm, fonts.Button, rounded: true);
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

    // Opaque, as it may stand over a popup whose controls would show through a see-through card.
    private static Transform Card(UiKit ui, string name, string heading, Transform parent)
    {
        GameObject card = MainMenuArea.PopupCard(ui, parent, name, heading, MainMenuArea.PopupSize);
        card.GetComponent<UiImage>()!.Color = ui.Palette.Card.WithAlpha(1f);
        return card.Transform;
    }
}
