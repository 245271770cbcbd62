using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The daily reward on a panel: seven day cards, four on the left and three on the right (day 7 wide)
/// so the centre stays clear for the medium rectangle, the timer line above, and the free claim or the
/// video claim below. The chain and the main menu build the same panel.
/// </summary>
public static class DailyRewardArea
{
    private static readonly Vector2 CardSize = new(150f, 140f);

    /// <param name="next">The button that leaves the panel (the chain's Next, the menu's Done).</param>
    public static DailyRewardUI Build(UiKit ui, GameObject panel, Button next, GameObject coinText, CoinFlyEffect? coinFly)
    {
        DailyRewardUI daily = panel.AddComponent<DailyRewardUI>();
        daily.NextButton = next;
        daily.coinsMM = coinText;
        daily.coinFly = coinFly;
        daily.infoText = ui.Label(panel.Transform, "Info", UiKit.Centre, new Vector2(0f, 190f), new Vector2(700f, 40f), ui.Fonts.Lead, ui.Palette.TextWarm);

        Vector2[] at =
        [
            new(-470f, 95f), new(-300f, 95f), new(-470f, -60f), new(-300f, -60f),
            new(300f, 95f), new(470f, 95f), new(385f, -60f),
        ];
        var slots = new DailyRewardSlot?[daily.rewards.Length];
        for (int i = 0; i < slots.Length && i < at.Length; i++)
        {
            Vector2 size = i == slots.Length - 1 ? new Vector2(CardSize.X * 2f + 20f, CardSize.Y) : CardSize;
            slots[i] = Card(ui, panel.Transform, i, at[i], size);
        }
        daily.slots = slots;

        Vector2 buttonSize = new(300f, 64f);
        // Under the medium rectangle at the centre.
        float claimY = -(ui.Spacing.MRecClearance.Y + ui.Spacing.Gap * 0.5f + buttonSize.Y * 0.5f);
        daily.claimButton = ui.Button(panel.Transform, "Claim Button", "CLAIM", UiKit.Centre, new Vector2(0f, claimY), buttonSize, ui.Palette.Confirm, ui.Fonts.Button, rounded: true);
        daily.claimButton.OnClick.AddPersistentListener(daily.ClaimReward);
        daily.NextDailyRewardedByAdBtn = ui.Button(panel.Transform, "Video Claim Button", "CLAIM NEXT DAY", UiKit.Centre, new Vector2(0f, claimY), buttonSize, ui.Palette.Video, ui.Fonts.Button, rounded: true);
        daily.NextDailyRewardedByAdBtn.OnClick.AddPersistentListener(daily.ClaimNextRewardByAd);
        MainMenuArea.Icon(ui, daily.NextDailyRewardedByAdBtn.Transform, "Video Icon", ShellSprites.Video(), new Vector2(0f, 0.5f), new Vector2(12f, 0f), 30f, new Vector2(0f, 0.5f));
        return daily;
    }

    /// <summary>The menu's daily reward (opened from the profile): a full-screen panel over the menu, Done closes it.</summary>
    public static DailyRewardUI BuildMenuPanel(UiKit ui, Transform root, MainMenu menu, GameObject coinText)
    {
        GameObject panel = ui.Stretch(root, "Daily Reward Panel");
        ui.Fill(panel, ui.Palette.Sea.WithAlpha(0.97f), blocksPointer: true);
        ui.Label(panel.Transform, "Title", UiKit.Centre, new Vector2(0f, 250f), new Vector2(900f, 60f), ui.Fonts.Title, ui.Palette.Title).Value = "DAILY REWARD";
        float m = ui.Spacing.Margin;
        Vector2 corner = new(1f, 0f);
        Button done = ui.Button(panel.Transform, "Done", "DONE", corner, new Vector2(-m, 160f), new Vector2(220f, ui.Spacing.Row), ui.Palette.Confirm, ui.Fonts.Button, corner, rounded: true);
        MainMenuArea.Bind(done, menu.CloseDailyRewardPanel);
        menu.dailyRewardPanel = panel;
        // Passes on the menu's rewardedCoins as it is now, so that field must be set before this
        // method runs.
        DailyRewardUI daily = Build(ui, panel, done, coinText, menu.rewardedCoins);
        panel.SetActive(false);
        return daily;
    }

    private static DailyRewardSlot Card(UiKit ui, Transform parent, int day, Vector2 at, Vector2 size)
    {
        GameObject card = ui.RoundedPanel(parent, "Day " + (day + 1), UiKit.Centre, at, size, ui.Palette.Card);
        DailyRewardSlot slot = card.AddComponent<DailyRewardSlot>();
        // Five units larger than the card on each side, so it shows as a rim. It is created before
        // the texts and the coin to lie behind them.
        slot.highlight = ui.RoundedPanel(card.Transform, "Highlight", UiKit.Centre, Vector2.Zero, size + new Vector2(10f, 10f), ui.Palette.Title.WithAlpha(0.35f));
        slot.dayText = ui.Label(card.Transform, "Day", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(size.X, 30f), ui.Fonts.Prompt, ui.Palette.TextWarm);
        MainMenuArea.Icon(ui, card.Transform, "Coin", ShellSprites.Coin(), UiKit.Centre, new Vector2(0f, 4f), 44f);
        slot.rewardText = ui.Label(card.Transform, "Reward", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(size.X, 32f), ui.Fonts.Large, ui.Palette.Cash);
        // The lock and claimed covers are the card's size and come after its contents, so they lie
        // over them. Both are left active here.
        slot.lockOverlay = ui.RoundedPanel(card.Transform, "Locked", UiKit.Centre, Vector2.Zero, size, ui.Palette.Dim);
        slot.claimedMark = ui.RoundedPanel(card.Transform, "Claimed", UiKit.Centre, Vector2.Zero, size, ui.Palette.Confirm.WithAlpha(0.55f));
        MainMenuArea.Icon(ui, slot.claimedMark.Transform, "Tick", ShellSprites.Tick(), UiKit.Centre, Vector2.Zero, 60f);
        return slot;
    }
}
