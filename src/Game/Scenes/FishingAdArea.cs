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

        Vector2 top = new(0.5f, 1f);
        GameObject warning = ui.RoundedPanel(root.Transform, "Ad Warning", top, new Vector2(0f, -90f), new Vector2(360f, 64f), colours.Card, top);
        ad.adWarningText = ui.Label(warning.Transform, "Text", UiKit.Centre, Vector2.Zero, new Vector2(340f, 56f), fonts.Lead, colours.Title);
        warning.SetActive(false);
        ad.adWarningPanel = warning;

        GameObject complete = ui.Stretch(root.Transform, "Ad Complete");
        ui.Fill(complete, colours.Backdrop, blocksPointer: true);
        GameObject card = ui.RoundedPanel(complete.Transform, "Card", UiKit.Centre, Vector2.Zero, new Vector2(440f, 250f), colours.Card);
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
