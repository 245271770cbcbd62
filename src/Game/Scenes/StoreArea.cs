/*
 * Turns the offer table into the store popup and the data its StoreManager runs on. Build walks
 * the table once, making a card for each offer and appending an entry that ties the offer's values
 * to its button and progress text. The offer's index links it all: card position, buttonIndex and
 * slot in the selector array. Opening and closing stay with the menu, which gets the panel.
 */
using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The menu's store of video offers: four offer cards, two either side of the centre (clear for the
/// medium rectangle), each with its video button and progress line and a selection mark. The offers
/// (ids, kinds, videos needed, coins) are here at the top.
/// </summary>
public static class StoreArea
{
    // Scene data.
    public static readonly (string Id, StoreManager.RewardType Type, string Title, int Coins, int Videos)[] Offers =
    [
        ("coins_small", StoreManager.RewardType.Coins, "+200 COINS", 200, 2),
        ("coins_big", StoreManager.RewardType.Coins, "+600 COINS", 600, 5),
        ("no_banner", StoreManager.RewardType.RemoveAds, "NO BANNER", 0, 6),
        ("all_boats", StoreManager.RewardType.UnlockBackgrounds, "ALL BOATS", 0, 8),
    ];

    /// <summary>
    /// Rows are 190 apart and cards 170 high, which leaves 20 between them.
    /// </summary>
    private static readonly Vector2 CardSize = new(320f, 170f);

    /// <summary>
    /// The menu's rewardedCoins must be set before this call, as it is read once here. The manager
    /// goes on the host object, not on the panel that opens and closes.
    /// </summary>
    public static StoreManager Build(UiKit ui, Transform root, GameObject host, MainMenu menu)
    {
        (GameObject panel, Transform card) = MainMenuArea.Popup(ui, root, "Store Panel", "VIDEO STORE", MainMenuArea.PopupSize);
        menu.storePanel = panel;
        StoreManager store = host.AddComponent<StoreManager>();
        store.coinFly = menu.rewardedCoins;
        var marks = new GameObject?[Offers.Length];
        for (int i = 0; i < Offers.Length; i++)
        {
            var o = Offers[i];
            // Laid out for four: even indexes go left, odd ones right, the first two in the upper
            // row. A fifth offer would land on the third, at the left and -120.
            var at = new Vector2(i % 2 == 0 ? -MainMenuArea.SideX : MainMenuArea.SideX, i < 2 ? 70f : -120f);
            GameObject offerCard = ui.RoundedPanel(card, o.Title, UiKit.Centre, at, CardSize, ui.Palette.Window);
            // Ten larger than the card each way, so it shows as a rim of 5 around it. It is made
            // before the card's texts and button, and starts hidden.
            marks[i] = ui.RoundedPanel(offerCard.Transform, "Selected", UiKit.Centre, Vector2.Zero, CardSize + new Vector2(10f, 10f), ui.Palette.Title.WithAlpha(0.3f));
            marks[i]!.SetActive(false);
            ui.Label(offerCard.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(CardSize.X, 36f), ui.Fonts.Lead, ui.Palette.Title).Value = o.Title;
            // Left without text here; the manager gets it along with the number of videos needed.
            Text progress = ui.Label(offerCard.Transform, "Progress", UiKit.Centre, new Vector2(0f, 4f), new Vector2(CardSize.X, 30f), ui.Fonts.Prompt, ui.Palette.TextMuted);
            Button watch = ui.Button(offerCard.Transform, "Watch", "WATCH", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(220f, 52f), ui.Palette.Video, ui.Fonts.Button, rounded: true);
            MainMenuArea.Icon(ui, watch.Transform, "Video Icon", ShellSprites.Video(), new Vector2(0f, 0.5f), new Vector2(12f, 0f), 30f, new Vector2(0f, 0.5f));
            store.rewardButtons.Add(new StoreManager.RewardedCoinButton
            {
                buttonId = o.Id, rewardType = o.Type, actionButton = watch, progressText = progress,
                coinsToGive = o.Coins, totalAdsLimit = o.Videos, buttonIndex = i,
            });
        }
        // Assigned after the loop, in the order of the offers, so a buttonIndex also finds its
        // mark.
        store.selector = marks;
        MainMenuArea.Bind(MainMenuArea.CloseButton(ui, card, MainMenuArea.PopupSize), menu.CloseStorePanel);
        return store;
    }
}
