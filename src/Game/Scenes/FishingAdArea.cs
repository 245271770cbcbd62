using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The shell's timed gameplay interstitial in the gameplay scene: the 3-2-1 warning at the top of the
/// screen and the ad-complete panel over a backdrop that takes every click, with its OK and, when the
/// shell's profile store is there to take the coins, a rewarded video for them. Both start hidden.
/// </summary>
public static class FishingAdArea
{
    public const string RootName = "Timed Ad";

    public static FreeModeAdGame Build()
    {
        UiKit ui = UiKit.Standard;
        UiPalette colours = ui.Palette;
        UiFontSizes fonts = ui.Fonts;
        GameObject root = ui.Screen(RootName, CanvasOrder.TimedAd);
        FreeModeAdGame ad = root.AddComponent<FreeModeAdGame>();

        // At the left, over the tutorial's card: clear of the HUD's banners at the top centre and of the
        // shop's window on the right, which the countdown runs over.
        Vector2 bottomLeft = Vector2.Zero;
        var at = new Vector2(ui.Spacing.Margin, FishingTutorialArea.CardTop(ui) + ui.Spacing.Gap);
        GameObject warning = ui.RoundedPanel(root.Transform, "Ad Warning", bottomLeft, at, new Vector2(260f, 56f), colours.Card, bottomLeft);
        ad.adWarningText = ui.Label(warning.Transform, "Text", UiKit.Centre, Vector2.Zero, new Vector2(240f, 48f), fonts.Lead, colours.Title);
        FishingInteractionArea.KeepMarkerClear(warning.GetComponent<RectTransform>());
        warning.SetActive(false);
        ad.adWarningPanel = warning;

        GameObject complete = ui.Stretch(root.Transform, "Ad Complete");
        ui.Fill(complete, colours.Backdrop, blocksPointer: true);
        Vector2 top = FishingTutorialArea.ModalAnchor;
        GameObject card = ui.RoundedPanel(complete.Transform, "Card", top, new Vector2(0f, -FishingTutorialArea.ModalTopMargin), new Vector2(440f, 250f), colours.Card, top);
        Transform c = card.Transform;
        ui.Label(c, "Title", UiKit.Centre, new Vector2(0f, 80f), new Vector2(400f, 44f), fonts.Heading, colours.Title).Value = "THANKS FOR WATCHING";
        ui.Label(c, "Body", UiKit.Centre, new Vector2(0f, 30f), new Vector2(400f, 32f), fonts.Body, colours.TextMuted).Value = "The game waits for you.";
        Vector2 size = new(190f, ui.Spacing.Row);
        // The video's coins go to the shell's profile store; without one there is nothing to offer.
        bool coins = GData.Instance.IsAlive();
        if (coins)
        {
            Button video = ui.Button(c, "Watch", "+" + FreeModeAdGame.RewardCoins + " COINS (VIDEO)", UiKit.Centre, new Vector2(-100f, -55f), size, colours.Video, fonts.Caption, rounded: true);
            video.OnClick.AddPersistentListener(ad.OnWatchADButtonClick);
        }
        Button ok = ui.Button(c, "OK", "OK", UiKit.Centre, new Vector2(coins ? 100f : 0f, -55f), size, colours.Confirm, fonts.Button, rounded: true);
        ok.OnClick.AddPersistentListener(ad.OnOkButtonClick);
        complete.SetActive(false);
        ad.adCompletePanel = complete;
        return ad;
    }
}
