using System.Numerics;
using Reelhaven.Engine;

namespace Game.Tests.Menus;

/// <summary>
/// The game's menu scene on its own (no splash, so no ad front unless a test adds one), frames of
/// 0.05 s. <see cref="Restart"/> is the player's next start on the same data folder, with the
/// run's statics back at their defaults.
/// </summary>
internal sealed class MainMenuRig : GameScene
{
    public MainMenuRig() : base(0.05f) => OpenMenu();

    public MainMenu Menu => MainMenu.instance ?? throw new InvalidOperationException("no main menu");

    public GData Store => GData.Instance ?? throw new InvalidOperationException("no profile store");

    public Loading Loader => Menu.LoadingPanel!.GetComponent<Loading>()!;

    public static bool Shown(GameObject? go) => go is not null && go.ActiveInHierarchy;

    /// <summary>Runs a button's scene binding, as a click does.</summary>
    public static void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.GameObject.ActiveInHierarchy, button.GameObject.Name + " is not on screen");
        button.OnClick.Invoke();
    }

    /// <summary>The button named <paramref name="name"/> under <paramref name="panel"/>.</summary>
    public static Button ButtonIn(GameObject? panel, string name)
    {
        Assert.NotNull(panel);
        foreach (Button b in panel.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (b.GameObject.Name == name) return b;
        }
        throw new InvalidOperationException($"{panel.Name} has no button {name}");
    }

    /// <summary>Steps until the loader's swap has ended.</summary>
    public void FinishSwap() => StepUntil(() => !Loader.GameObject.ActiveSelf, 100, "the swap never ended");

    public void PointerDown(Vector2 screen)
    {
        Runtime.Input.SetMousePosition(screen);
        Runtime.Input.SetMouseButton(0, true);
        Step();
    }

    public void PointerMove(Vector2 screen)
    {
        Runtime.Input.SetMousePosition(screen);
        Step();
    }

    public void PointerUp()
    {
        Runtime.Input.SetMouseButton(0, false);
        Step();
    }

    public override void Restart()
    {
        base.Restart();
        OpenMenu();
    }

    private void OpenMenu()
    {
        GameScenes.RegisterAll(Runtime.Scenes);
        Open(MainMenuScene.Name);
        Step();
    }
}
