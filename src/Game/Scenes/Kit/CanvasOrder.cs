/// <summary>
/// Sort orders of the screen canvases, back to front, in one place so a new screen finds its layer
/// here. Equal orders draw in the order the canvases were enabled.
/// </summary>
public static class CanvasOrder
{
    /// <summary>A scene's own full-screen card (the splash).</summary>
    public const int Scene = 0;

    /// <summary>The full-screen underwater tint, under everything so the HUD stays readable.</summary>
    public const int Underwater = 5;

    /// <summary>The HUD and the touch controls.</summary>
    public const int Hud = 10;

    /// <summary>The shop panel and its open button.</summary>
    public const int Shop = 20;

    /// <summary>The tutorial's card: over the HUD and the shop, under the pause menu.</summary>
    public const int Tutorial = 30;

    /// <summary>The death panel: over the HUD and the tutorial, under the pause menu.</summary>
    public const int Death = 35;

    /// <summary>The timed interstitial's warning and its ad-complete panel: over the tutorial, under the pause menu.</summary>
    public const int TimedAd = 35;

    /// <summary>The pause menu and its settings, over every other screen of the game.</summary>
    public const int Pause = 40;

    /// <summary>The rating prompts, over the menus and the pause.</summary>
    public const int Rating = 45;

    /// <summary>The shell's loading screens, over the menus and panels they step between.</summary>
    public const int Loading = 50;

    /// <summary>The intro's black fade, over the game's screens, under the ads and the alerts.</summary>
    public const int Cutscene = 1000;

    /// <summary>The ad network's banners and medium rectangle, over everything the game draws.</summary>
    public const int AdViews = Reelhaven.Sdk.Ads.AdNetworkView.SortOrder;

    /// <summary>The platform's alerts, over every view of the application, the ad views included.</summary>
    public const int Alert = AdViews + 100;

    /// <summary>A full-screen ad, a screen of its own over the application and its alerts.</summary>
    public const int FullScreenAd = Reelhaven.Sdk.Ads.AdNetworkView.FullScreenSortOrder;
}
