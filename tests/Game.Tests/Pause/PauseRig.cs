using Fishing;
using Game.Tests.Player;
using Reelhaven.Engine;

namespace Game.Tests.Pause;

/// <summary>
/// A headless run with the input, the touch layer, the look and a pause menu with all its buttons,
/// built in one creation batch as a scene is. The master volume is put back afterwards.
/// </summary>
internal sealed class PauseRig : GameScene
{
    public const string SceneName = "Pause Test";

    /// <param name="stall">A shop stall built before the menu ("before"), after it ("after") or none.</param>
    public PauseRig(bool touch = false, bool withManager = false, string stall = "none")
    {
        Touch = touch;
        WithManager = withManager;
        Stall = stall;
        Runtime.Scenes.Register(SceneName, 0, Build);
    }

    public bool Touch { get; }
    public bool WithManager { get; }
    public string Stall { get; }
    public InputState Input => Host.Input;

    public GameInput Game => GameInput.I!;
    public TouchControlsVisibility TouchLayer => EngineObject.FindFirstObjectOfType<TouchControlsVisibility>()!;
    public MouseLook Look => EngineObject.FindFirstObjectOfType<MouseLook>(includeInactive: true)!;
    public PauseMenu Menu => EngineObject.FindFirstObjectOfType<PauseMenu>()!;
    public ShopStall Shop => EngineObject.FindFirstObjectOfType<ShopStall>()!;

    /// <summary>Loads the rig's scene and runs its first frame.</summary>
    public PauseRig Start()
    {
        Open(SceneName);
        Step();
        return this;
    }

    public void PressEscape()
    {
        Input.SetKey(Key.Escape, true);
        Step();
        Input.SetKey(Key.Escape, false);
    }

    private void Build()
    {
        if (WithManager) new GameObject("Manager").AddComponent<GameManager>().mobileInput = Touch;
        new GameObject("Input").AddComponent<GameInput>().forceTouchUI = Touch;
        new GameObject("Touch Layer").AddComponent<TouchControlsVisibility>();
        new GameObject("Body").AddComponent<MouseLook>();
        if (Stall == "before") new GameObject("Stall").AddComponent<ShopStall>();

        var root = new GameObject("Pause");
        PauseMenu menu = root.AddComponent<PauseMenu>();
        menu.panel = new GameObject("Panel");
        menu.pauseButton = new GameObject("Pause Button").AddComponent<Button>();
        menu.resumeButton = new GameObject("Resume").AddComponent<Button>();
        menu.restartButton = new GameObject("Restart").AddComponent<Button>();
        menu.homeButton = new GameObject("Home").AddComponent<Button>();
        if (Stall == "after") new GameObject("Stall").AddComponent<ShopStall>();
    }

    protected override void Dispose(bool disposing)
    {
        AudioListener.Volume = 1f;
        base.Dispose(disposing);
    }
}
