/*
 * Drives the rod toggle in the gameplay scene with simulated mouse and keyboard input and reads
 * the outcome from RodEquip. xUnit builds a new instance of the class for each test, so the
 * constructor opens a fresh scene, Dispose ends it, and no toggle carries over. Press and
 * ClickButton feed the input and step the frames that let it take effect, after which the tests
 * compare the equipped state and the button's label.
 */
using System.Numerics;
using Fishing;
using Game.Tests.Audio;
using Reelhaven.Engine;

namespace Game.Tests.Fishing;

/// <summary>The rod toggle in the gameplay scene: its button on screen and its desktop key.</summary>
public sealed class RodToggleInSceneTests : IDisposable
{
    private readonly GameScene _scene = new(1f / 60f, seed: 5);

    public RodToggleInSceneTests()
    {
        _scene.OpenGame(GameStart.Quiet);
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    private static T Find<T>() where T : class => EngineObject.FindFirstObjectOfType<T>(true)!;

    private RodEquip Equip => Find<RodEquip>();

    /// <summary>
    /// One frame passes with the key down and one with it up, so a second Press of the same key
    /// starts from a released key.
    /// </summary>
    private void Press(Key key)
    {
        _scene.Host.Input.SetKey(key, true);
        _scene.Step();
        _scene.Host.Input.SetKey(key, false);
        _scene.Step();
    }

    // A left click at the centre of the button, with the cursor free as it is over a menu.
    private void ClickButton()
    {
        RectTransform rt = Equip.toggleButton!.GetComponent<RectTransform>()!;
        Vector2 at = rt.LocalToScreenPoint(rt.Rect.Center);
        // A button laid out beyond the screen's edge fails here, not later as a click that seems
        // to do nothing.
        Assert.InRange(at.X, 0f, _scene.Runtime.Platform.ScreenWidth);
        Assert.InRange(at.Y, 0f, _scene.Runtime.Platform.ScreenHeight);
        _scene.Host.Input.CursorLocked = false;
        _scene.Host.Input.SetMousePosition(at);
        _scene.Host.Input.SetMouseButton(0, true);
        _scene.Step();
        _scene.Host.Input.SetMouseButton(0, false);
        _scene.Step();
    }

    [Fact]
    public void The_button_on_screen_stows_the_rod_and_takes_it_out_again_with_its_label()
    {
        RodEquip equip = Equip;
        Text label = equip.buttonLabel!;
        Assert.True(equip.toggleButton!.GameObject.ActiveInHierarchy);
        Assert.Equal((true, "STOW"), (equip.Equipped, label.Value));
        var sounds = new SoundLog();

        ClickButton();
        Assert.Equal((false, "ROD"), (equip.Equipped, label.Value));
        Assert.False(equip.rod!.GameObject.ActiveSelf);
        Assert.False(equip.fishing!.Enabled);
        // The log was created just before this click and is read before the next one, so it must
        // hold exactly one sound.
        Assert.Equal([(GameAudio.Sfx.UiClick, 0.45f, 1f)], sounds.Asked);

        ClickButton();
        Assert.Equal((true, "STOW"), (equip.Equipped, label.Value));
        Assert.True(equip.rod.GameObject.ActiveSelf && equip.fishing.Enabled);
    }

    [Fact]
    public void The_desktop_key_toggles_but_not_behind_the_pause_menu()
    {
        RodEquip equip = Equip;
        Press(Key.R);
        Assert.Equal((false, "ROD"), (equip.Equipped, equip.buttonLabel!.Value));
        Press(Key.R);
        Assert.True(equip.Equipped);

        // The rod is out at this point, so a key press that got past the pause would show as
        // Equipped turning false.
        Find<PauseMenu>().SetPaused(true);
        Press(Key.R);
        Assert.True(equip.Equipped);
    }

    [Fact]
    public void While_carrying_the_rod_stays_stowed_and_stowing_is_always_allowed()
    {
        RodEquip equip = Equip;
        var go = new GameObject("Sprat");
        go.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(new Vector3(0.2f, 0.2f, 0.5f), Color.White);
        go.AddComponent<MeshRenderer>();
        Creature c = go.AddComponent<Creature>();
        c.Init(new SpeciesDef { id = "Sprat", length = 0.5f }, null, null, Find<PlayerStats>());
        // Set after Init, so the creature is dead whatever state Init leaves it in.
        c.state = Creature.State.Dead;
        Find<PlayerInteraction>().Take(c);
        _scene.Step(2);
        Assert.False(equip.Equipped);

        Press(Key.R);
        ClickButton();
        Assert.False(equip.Equipped);
        Assert.Equal("ROD", equip.buttonLabel!.Value);
    }
}
