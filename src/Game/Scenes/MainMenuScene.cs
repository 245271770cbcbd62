using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The menu scene (build index 1): the profile store's first home, the main menu with its profile,
/// settings, exit and remove-ads panels, the first-run wizard's flag, name and avatar panels, and the
/// loader that steps the wizard and leads to the boat selection. Its data (links, avatars, flags)
/// is here at the top.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    // Scene data.
    public const string MoreGamesUrl = "https://reelhaven.example/games";
    public const string PrivacyPolicyUrl = "https://reelhaven.example/privacy";


    public static void Build()
    {
        new GameObject("GData").AddComponent<GData>();
        ShellAudio.Build();

        UiKit ui = UiKit.Standard;
        GameObject root = ui.Screen("Main Menu Canvas", CanvasOrder.Scene);
        MainMenu menu = root.AddComponent<MainMenu>();
        menu.MoreGamesUrl = MoreGamesUrl;
        menu.PrivacyPolicyUrl = PrivacyPolicyUrl;
        menu.avatars = new Sprite?[ShellSprites.AvatarCount];
        for (int i = 0; i < menu.avatars.Length; i++) menu.avatars[i] = ShellSprites.Avatar(i);

        BuildBackdrop(ui, root.Transform);
        var coins = new List<Text?>();
        var adMarks = new List<GameObject?>();
        MainMenuArea.BuildMainPanel(ui, root.Transform, menu, coins, adMarks);
        MainMenuArea.BuildProfilePanel(ui, root.Transform, menu);
        MainMenuArea.BuildSettingPanel(ui, root.Transform, menu);
        MainMenuArea.BuildExitPanel(ui, root.Transform, menu);
        MainMenuArea.BuildRemoveAdsPanel(ui, root.Transform, root, menu, adMarks);
        DailyRewardArea.BuildMenuPanel(ui, root.Transform, menu, coins[0]!.GameObject);
        StoreArea.Build(ui, root.Transform, root, menu);
        MainMenuWizardArea.Build(ui, root.Transform, menu);
        menu.coinTexts = coins.ToArray();
        menu.AdsIcon_RemoveAds_Interstial = adMarks.ToArray();

        // One loader steps the wizard and, activated by Play, leads to the boat selection.
        menu.LoadingPanel = LoadingPanelBuilder.Build("Menu Loading", GameScenes.BoatSelection, LoadingPanelBuilder.SwapFillTime).GameObject;
        RateUsArea.Build();
    }

    private static void BuildBackdrop(UiKit ui, Transform root)
    {
        ui.Fill(ui.Stretch(root, "Backdrop"), ui.Palette.Sea, blocksPointer: true);
        Vector2 bottom = new(0.5f, 0f);
        ui.Panel(root, "Shore", bottom, Vector2.Zero, new Vector2(4000f, 170f), ui.Palette.Sand, bottom);
    }
}
