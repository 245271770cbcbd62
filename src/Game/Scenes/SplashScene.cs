using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The scene the application opens (build index 0): the title card, the loader that moves on to the
/// menu, and the one services object that lives for the whole run.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const string MenuScene = "MainMenu";

    /// <summary>The object carrying the services; it survives every scene load.</summary>
    public const string ServicesObjectName = "AdsManager";

    private static readonly Color Sea = new(0.05f, 0.2f, 0.3f, 1f);
    private static readonly Color Sand = new(0.93f, 0.84f, 0.62f, 1f);
    private static readonly Color Title = new(1f, 0.86f, 0.42f, 1f);
    private static readonly Color Muted = new(0.85f, 0.88f, 0.9f, 1f);

    public static void Build()
    {
        BuildServices();
        BuildLoader();
        BuildTitleCard();
    }

    /// <summary>The persistent services object; a later visit to this scene builds a copy that removes itself.</summary>
    private static GameObject BuildServices()
    {
        var services = new GameObject(ServicesObjectName);
        EngineObject.DontDestroyOnLoad(services);
        return services;
    }

    private static void BuildLoader()
    {
        LoadSceneManager loader = new GameObject("Scene Loader").AddComponent<LoadSceneManager>();
        // Until the menu scene exists the splash goes straight into the game.
        if (!Runtime.Current.Scenes.IsRegistered(loader.sceneName))
        {
            Runtime.Current.Log.Warning($"Splash: no scene \"{loader.sceneName}\" is registered; going on to \"{GameScenes.FishingGame}\".");
            loader.sceneName = GameScenes.FishingGame;
        }
    }

    private static void BuildTitleCard()
    {
        var root = new GameObject("Splash Canvas");
        root.AddComponent<Canvas>();
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = FishingInteractionArea.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;

        Vector2 centre = new(0.5f, 0.5f);
        GameObject backdrop = FishingInteractionArea.Element(root.Transform, "Backdrop", centre, Vector2.Zero, Vector2.Zero, centre);
        backdrop.GetComponent<RectTransform>()!.StretchToParent();
        backdrop.AddComponent<UiImage>().Color = Sea;

        GameObject shore = FishingInteractionArea.Element(root.Transform, "Shore", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(4000f, 140f), new Vector2(0.5f, 0f));
        shore.AddComponent<UiImage>().Color = Sand;

        Text title = FishingInteractionArea.Label(root.Transform, "Title", centre, new Vector2(0f, 40f), new Vector2(900f, 120f), 96f, Title, TextAnchor.MiddleCenter, centre);
        title.Value = "REELHAVEN";
        Text tagline = FishingInteractionArea.Label(root.Transform, "Tagline", centre, new Vector2(0f, -50f), new Vector2(900f, 50f), 28f, Muted, TextAnchor.MiddleCenter, centre);
        tagline.Value = "a fishing island";
    }
}
