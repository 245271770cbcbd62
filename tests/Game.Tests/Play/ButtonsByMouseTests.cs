using System.Numerics;
using Fishing;
using Game.Tests.Session;
using Reelhaven.Engine;
using Step = Fishing.Tutorial.Step;

namespace Game.Tests.Play;

/// <summary>The on-screen buttons of the real scene, used as a desktop player does: Tab held, then a click.</summary>
public sealed class ButtonsByMouseTests : IDisposable
{
    private readonly SessionHarness _run = new();

    public void Dispose() => _run.Dispose();

    private InputState Keys => _run.Host.Input;

    private Tutorial Open()
    {
        _run.OpenScene();
        _run.Step(2);
        Assert.True(Keys.CursorLocked);
        return EngineObject.FindFirstObjectOfType<Tutorial>()!;
    }

    // A click as quick as a mouse gives: down and up between two frames, over the middle of the button.
    private void Click(Component button)
    {
        RectTransform rt = button.GetComponent<RectTransform>()!;
        Keys.SetMousePosition(rt.LocalToScreenPoint(rt.Rect.Center));
        Keys.SetMouseButton(0, true);
        Keys.SetMouseButton(0, false);
        _run.Step();
    }

    [Fact]
    public void The_shop_step_is_done_with_the_mouse_open_buy_and_close()
    {
        Tutorial t = Open();
        ShopPanel shop = EngineObject.FindFirstObjectOfType<ShopPanel>()!;
        ShopStall stall = EngineObject.FindFirstObjectOfType<ShopStall>()!;
        _run.Stats.money = 40;
        t.GoTo(Step.OpenShop);

        // Without the key the click only turns the view: the captured cursor is not on the screen.
        Click(shop.openButton!);
        Assert.False(stall.IsOpen);

        Keys.SetKey(Key.Tab, true);
        _run.Step();
        Click(shop.openButton!);
        Keys.SetKey(Key.Tab, false);
        _run.Step();
        Assert.True(stall.IsOpen);
        Assert.Equal(Step.BuyHotDog, t.Current);
        Assert.False(Keys.CursorLocked);

        Button buy = EngineObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == "Buy" && b.GameObject.ActiveInHierarchy);
        Click(buy);
        _run.Step();
        Assert.Equal(3, _run.Stats.hotDogs);
        Assert.Equal(Step.EquipHotDog, t.Current);

        Click(shop.closeButton!);
        _run.Step();
        Assert.False(stall.IsOpen);
        Assert.True(Keys.CursorLocked);
    }

    [Fact]
    public void Skip_and_pause_answer_a_click_with_Tab_held()
    {
        Tutorial t = Open();
        PauseMenu pause = EngineObject.FindFirstObjectOfType<PauseMenu>()!;
        Keys.SetKey(Key.Tab, true);
        _run.Step();

        Click(t.skipButton!);
        Assert.False(t.Running);

        Click(pause.pauseButton!);
        Assert.True(pause.IsPaused);
        Keys.SetKey(Key.Tab, false);
        Click(pause.resumeButton!);
        _run.Step();
        Assert.False(pause.IsPaused);
        Assert.True(Keys.CursorLocked);
    }
}
