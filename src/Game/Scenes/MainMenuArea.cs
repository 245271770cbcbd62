using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The main menu's own panels: the main panel (profile chip, coins, the coin video, the title, Play
/// and the bottom row), the profile, settings and exit panels and the remove-ads panel.
/// </summary>
public static class MainMenuArea
{
    /// <summary>
    /// Every popup that shows the medium rectangle (placed at the screen's centre) is this wide and
    /// keeps its controls in two side columns, so the ad never covers or takes a click meant for them.
    /// Its foot reaches down over the menu's bottom row, hiding it wholly rather than cutting through its
    /// captions; its head stays below the profile chip and the coins along the top.
    /// </summary>
    public static readonly Vector2 PopupSize = new(1160f, 540f);

    // How far below the screen's centre a popup's card stands.
    private const float PopupDrop = 10f;

    /// <summary>Distance of each side column's centre from the card's centre.</summary>
    public const float SideX = 390f;

    private static readonly Vector2 Centre = UiKit.Centre;
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static void BuildMainPanel(UiKit ui, Transform root, MainMenu menu, List<Text?> coins, List<GameObject?> adMarks)
    {
        UiPalette colours = ui.Palette;
        GameObject panel = ui.Stretch(root, "Main Menu Panel");
        menu.MainMenuPanel = panel;
        float m = ui.Spacing.Margin;

        // The profile chip: the avatar and the name; it opens the profile.
        Button chip = ui.Button(panel.Transform, "Profile Button", "", TopLeft, new Vector2(m, -m), new Vector2(320f, 88f), colours.Card, ui.Fonts.Body, TopLeft, rounded: true);
        Bind(chip, menu.ShowProfile);
        GameObject avatar = ui.Element(chip.Transform, "Avatar", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(68f, 68f), new Vector2(0f, 0.5f));
        menu.avatarImage = avatar.AddComponent<UiImage>();
        menu.avatarImage.RaycastTarget = false;
        menu.nameText = ui.Label(chip.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(94f, 12f), new Vector2(214f, 34f), ui.Fonts.Lead, colours.Text, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));
        ui.Label(chip.Transform, "Caption", new Vector2(0f, 0.5f), new Vector2(94f, -20f), new Vector2(214f, 24f), ui.Fonts.Small, colours.TextMuted, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f))
            .Value = "PROFILE";

        // Coins, and the video that pays more.
        GameObject purse = ui.RoundedPanel(panel.Transform, "Coins", TopRight, new Vector2(-m, -m), new Vector2(240f, 64f), colours.Card, TopRight);
        Icon(ui, purse.Transform, "Coin Icon", ShellSprites.Coin(), new Vector2(0f, 0.5f), new Vector2(14f, 0f), 44f, new Vector2(0f, 0.5f));
        Text coinText = ui.Label(purse.Transform, "Coin Text", new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(160f, 44f), ui.Fonts.Figure, colours.Title, TextAnchor.MiddleRight, new Vector2(1f, 0.5f));
        coins.Add(coinText);
        Button video = ui.Button(panel.Transform, "Coin Video Button", "+" + MainMenu.VideoCoins, TopRight, new Vector2(-m, -m - 76f), new Vector2(240f, 52f), colours.Video, ui.Fonts.Button, TopRight, rounded: true);
        Icon(ui, video.Transform, "Video Icon", ShellSprites.Video(), new Vector2(0f, 0.5f), new Vector2(14f, 0f), 32f, new Vector2(0f, 0.5f));
        // A light running along the button's foot draws the eye to the free coins.
        UiImage shimmer = ui.Bar(video.Transform, "Shimmer", new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(200f, 4f), colours.Title);
        shimmer.RaycastTarget = false;
        shimmer.GameObject.AddComponent<UIFillAnimator>().duration = 1.6f;
        Bind(video, menu.WatchVideoCoins);
        menu.rewardedBtnMainMenu = CoinFlyArea.Middle(video.GetComponent<RectTransform>()!);
        menu.rewardedCoins = CoinFlyArea.Build(root.GameObject, purse.GetComponent<RectTransform>()!);
        // The flying coins are the balance's own coin.
        UiImage flying = menu.rewardedCoins.coinImageTemplate!.GetComponent<UiImage>()!;
        flying.Sprite = ShellSprites.Coin();
        flying.Color = Color.White;

        // The title and Play.
        ui.Label(panel.Transform, "Title", Centre, new Vector2(0f, 150f), new Vector2(1000f, 120f), ui.Fonts.Display, colours.Title).Value = "REELHAVEN";
        ui.Label(panel.Transform, "Tagline", Centre, new Vector2(0f, 70f), new Vector2(900f, 40f), ui.Fonts.Large, colours.TextMuted).Value = "a fishing island";
        Button play = ui.Button(panel.Transform, "Play Button", "PLAY", Centre, new Vector2(0f, -50f), new Vector2(340f, 96f), colours.Confirm, ui.Fonts.Title, rounded: true);
        Bind(play, menu.OnPlayButtonClick);
        adMarks.Add(AdMark(ui, play.Transform));

        // The bottom row, over the shore.
        LayoutGroup row = ui.List(panel.Transform, "Bottom Row", LayoutDirection.Horizontal, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(900f, ui.Spacing.Row));
        row.FitContent = true;
        Bind(RowButton(ui, row.Transform, "Settings", colours.Button), menu.OnSettingButtonClick);
        Bind(RowButton(ui, row.Transform, "Rate Us", colours.Button), menu.OnRateUsButtonClick);
        Bind(RowButton(ui, row.Transform, "No Ads", colours.Video), menu.OpenRemoveAdsPanelPanel);
        Bind(RowButton(ui, row.Transform, "Store", colours.Video), menu.OpenStorePanel);
        Bind(RowButton(ui, row.Transform, "Exit", colours.Danger), menu.OnExitButtonClick);

        // Opening the main panel offers the remove-ads panel once.
        panel.AddComponent<EnableDisableEvents>().onEnableEvent.AddPersistentListener(menu.AutoShowAdsPanel);
        panel.SetActive(false);
    }

    public static void BuildProfilePanel(UiKit ui, Transform root, MainMenu menu)
    {
        (GameObject panel, Transform card) = Popup(ui, root, "Profile Panel", "PROFILE", PopupSize);
        menu.profilePanel = panel;
        // Name and flag on the left, the avatar and the daily reward on the right.
        (string Caption, float X, float Y)[] items = [("Change name", -SideX, 40f), ("Change avatar", SideX, 40f), ("Change flag", -SideX, -50f), ("Daily reward", SideX, -50f)];
        for (int i = 0; i < items.Length; i++)
        {
            int item = i;
            Button b = ui.Button(card, items[i].Caption, items[i].Caption, Centre, new Vector2(items[i].X, items[i].Y), new Vector2(340f, 64f), ui.Palette.Button, ui.Fonts.Button, rounded: true);
            Bind(b, () => menu.ProfileItemClick(item));
        }
        Bind(CloseButton(ui, card, PopupSize), menu.HideProfile);
    }

    public static void BuildSettingPanel(UiKit ui, Transform root, MainMenu menu)
    {
        (GameObject panel, Transform card) = Popup(ui, root, "Setting Panel", "SETTINGS", PopupSize);
        menu.SettingPanel = panel;
        ui.Label(card, "Sound Heading", Centre, new Vector2(-SideX, 130f), new Vector2(380f, 36f), ui.Fonts.Lead, ui.Palette.TextWarm).Value = "SOUND";
        menu.musicSlider = Setting(ui, card, "Music", 50f);
        menu.soundSlider = Setting(ui, card, "Effects", -60f);
        ui.Label(card, "Links Heading", Centre, new Vector2(SideX, 130f), new Vector2(380f, 36f), ui.Fonts.Lead, ui.Palette.TextWarm).Value = "MORE";
        LayoutGroup links = ui.List(card, "Links", LayoutDirection.Vertical, Centre, new Vector2(SideX, -20f), new Vector2(340f, 190f));
        Bind(LinkButton(ui, links.Transform, "Rate Us"), menu.OnRateUsButtonClick);
        Bind(LinkButton(ui, links.Transform, "More Games"), menu.OnMoreGamesButtonClick);
        Bind(LinkButton(ui, links.Transform, "Privacy Policy"), menu.OnPrivacyButtonClick);
        Bind(CloseButton(ui, card, PopupSize), menu.OnSettingButtonClick);
    }

    public static void BuildExitPanel(UiKit ui, Transform root, MainMenu menu)
    {
        (GameObject panel, Transform card) = Popup(ui, root, "Exit Panel", "LEAVE THE ISLAND?", PopupSize);
        menu.ExitPanel = panel;
        ui.Label(card, "Text", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(800f, 34f), ui.Fonts.Body, ui.Palette.TextMuted).Value = "Your catch and your coins are saved.";
        Bind(ui.Button(card, "Yes", "QUIT", Centre, new Vector2(-SideX, -20f), new Vector2(300f, 72f), ui.Palette.Danger, ui.Fonts.Button, rounded: true), menu.OnExitYesButtonClick);
        Bind(ui.Button(card, "No", "STAY", Centre, new Vector2(SideX, -20f), new Vector2(300f, 72f), ui.Palette.Confirm, ui.Fonts.Button, rounded: true), menu.OnExitButtonClick);
    }

    /// <summary>
    /// The remove-ads panel: the offer for good on the left, the one for this run on the right. Its
    /// manager sits on <paramref name="host"/>, which is active when the menu loads, so the per-run
    /// reset never waits for the panel to be opened.
    /// </summary>
    public static RemoveAdsManager BuildRemoveAdsPanel(UiKit ui, Transform root, GameObject host, MainMenu menu, IReadOnlyList<GameObject?> adMarks)
    {
        (GameObject panel, Transform card) = Popup(ui, root, "Remove Ads Panel", "NO MORE ADS", PopupSize);
        menu.RemoveAdsPanel = panel;
        RemoveAdsManager offers = host.AddComponent<RemoveAdsManager>();
        offers.removeAdsPanel = panel;
        offers.adsIcon = adMarks.ToArray();

        (offers.permanentButton, offers.permanentButtonText) = Offer(ui, card, "Permanent", -SideX, "FOREVER", $"Watch {offers.totalPermanentCount} videos and the ads between games are gone for good.");
        GameObject done = ui.RoundedPanel(card, "Permanent Completed", Centre, new Vector2(-SideX, -110f), new Vector2(300f, 72f), ui.Palette.Confirm);
        ui.Label(done.Transform, "Label", Centre, Vector2.Zero, new Vector2(300f, 72f), ui.Fonts.Button, ui.Palette.Text).Value = "ADS REMOVED";
        done.SetActive(false);
        offers.permanentCompletedImage = done;
        (offers.sessionButton, offers.sessionButtonText) = Offer(ui, card, "Session", SideX, "THIS SESSION", $"Watch {offers.totalSessionCount} videos and play without them until you close the game.");
        Bind(CloseButton(ui, card, PopupSize), menu.CloseRemoveAdsPanelPanel);

        var congratSize = new Vector2(640f, 300f);
        (GameObject congrat, Transform congratCard) = Popup(ui, panel.Transform, "Congrat Panel", "ADS REMOVED", congratSize);
        Text thanks = ui.Label(congratCard, "Text", Centre, new Vector2(0f, 10f), new Vector2(580f, 90f), ui.Fonts.Body, ui.Palette.TextMuted);
        thanks.Wrap = true;
        thanks.Value = "No more ads between games. Thank you for watching!";
        Button ok = ui.Button(congratCard, "Ok", "OK", Centre, new Vector2(0f, -90f), new Vector2(200f, 56f), ui.Palette.Confirm, ui.Fonts.Button, rounded: true);
        Bind(ok, () => congrat.SetActive(false));
        offers.CongratPanel = congrat;
        return offers;
    }

    // One offer's column: heading, text and the video button, whose caption shows the count.
    private static (Button Button, Text Caption) Offer(UiKit ui, Transform card, string name, float x, string heading, string text)
    {
        ui.Label(card, name + " Heading", Centre, new Vector2(x, 130f), new Vector2(380f, 40f), ui.Fonts.Lead, ui.Palette.TextWarm).Value = heading;
        Text body = ui.Label(card, name + " Text", Centre, new Vector2(x, 40f), new Vector2(360f, 110f), ui.Fonts.Body, ui.Palette.TextMuted);
        body.Wrap = true;
        body.Value = text;
        Button button = ui.Button(card, name + " Button", "", Centre, new Vector2(x, -110f), new Vector2(300f, 72f), ui.Palette.Video, ui.Fonts.Button, rounded: true);
        Icon(ui, button.Transform, "Video Icon", ShellSprites.Video(), new Vector2(0f, 0.5f), new Vector2(16f, 0f), 36f, new Vector2(0f, 0.5f));
        return (button, button.Transform.Find("Label")!.GetComponent<Text>()!);
    }

    /// <summary>A full-screen dim with a card and its heading, inactive; returns the panel and the card.</summary>
    public static (GameObject Panel, Transform Card) Popup(UiKit ui, Transform root, string name, string heading, Vector2 size)
    {
        GameObject panel = ui.Stretch(root, name);
        ui.Fill(panel, ui.Palette.Backdrop, blocksPointer: true);
        GameObject card = PopupCard(ui, panel.Transform, "Card", heading, size);
        panel.SetActive(false);
        return (panel, card.Transform);
    }

    /// <summary>A popup's card with its heading, just below the screen's centre.</summary>
    public static GameObject PopupCard(UiKit ui, Transform parent, string name, string heading, Vector2 size)
    {
        GameObject card = ui.RoundedPanel(parent, name, Centre, new Vector2(0f, -PopupDrop), size, ui.Palette.Card);
        ui.Label(card.Transform, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(size.X - 40f, 50f), ui.Fonts.Heading, ui.Palette.Title).Value = heading;
        return card;
    }

    /// <summary>A round "X" in the card's top right corner.</summary>
    public static Button CloseButton(UiKit ui, Transform card, Vector2 cardSize)
        => ui.Button(card, "Close", "X", Centre, new Vector2(cardSize.X / 2f - 36f, cardSize.Y / 2f - 36f), new Vector2(48f, 48f), ui.Palette.Danger, ui.Fonts.Button, rounded: true);

    /// <summary>A picture that lets the pointer through.</summary>
    public static UiImage Icon(UiKit ui, Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size, Vector2? pivot = null)
    {
        UiImage image = ui.Element(parent, name, anchor, position, new Vector2(size, size), pivot).AddComponent<UiImage>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Binds a button's click in scene data.</summary>
    public static void Bind(Button button, Action handler) => button.OnClick.AddPersistentListener(handler);

    // The small "AD" tag on a button that may be followed by an ad.
    private static GameObject AdMark(UiKit ui, Transform button)
    {
        GameObject mark = ui.RoundedPanel(button, "Ad Mark", TopRight, new Vector2(8f, 8f), new Vector2(46f, 28f), ui.Palette.Accent, TopRight);
        mark.GetComponent<UiImage>()!.RaycastTarget = false;
        ui.Label(mark.Transform, "Label", Centre, Vector2.Zero, new Vector2(46f, 28f), ui.Fonts.Small, ui.Palette.Text).Value = "AD";
        return mark;
    }

    private static Button RowButton(UiKit ui, Transform row, string caption, Color colour)
        => ui.Button(row, caption, caption.ToUpperInvariant(), Centre, Vector2.Zero, new Vector2(200f, ui.Spacing.Row), colour, ui.Fonts.Button, rounded: true);

    private static Button LinkButton(UiKit ui, Transform list, string caption)
        => ui.Button(list, caption, caption, Centre, Vector2.Zero, new Vector2(340f, 54f), ui.Palette.Button, ui.Fonts.Prompt, rounded: true);

    private static Slider Setting(UiKit ui, Transform card, string name, float y)
    {
        ui.Label(card, name + " Label", Centre, new Vector2(-SideX, y + 24f), new Vector2(340f, 32f), ui.Fonts.Prompt, ui.Palette.Text, TextAnchor.MiddleLeft).Value = name;
        return ui.Slider(card, name + " Slider", Centre, new Vector2(-SideX, y - 16f), new Vector2(340f, 26f));
    }
}
