/*
 * Builds screens in a headless scene and reads back the resulting components to check styling,
 * canvas layers and layout. One test makes a small scene with a custom style, one walks the
 * canvases of the real gameplay scene, and one measures the sample screen. The scenes are opened
 * and stepped before anything is looked up, because the widgets exist only after the scene's
 * builder has run.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Ui;

/// <summary>The shared kit: the style reaches what it builds, every screen takes its layer and scale from it, the sample screen lays out.</summary>
public sealed class UiKitTests : IDisposable
{
    private readonly GameScene _scene = new(1f / 60f);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Registration comes first because the scene is opened by its name.
    /// </summary>
    private void Open(string scene, Action? register = null)
    {
        if (register is null) GameScenes.RegisterAll(_scene.Runtime.Scenes);
        else register();
        _scene.Open(scene);
        _scene.Step(2);
    }

    [Fact]
    public void A_kit_builds_in_its_own_style()
    {
        // Confirm and Text get different colours, so a caption or button that took the wrong
        // palette entry would fail the checks below.
        var style = new UiStyle
        {
            Palette = new UiPalette { Confirm = Color.Magenta, Text = Color.Cyan },
            ButtonTints = ColorBlock.Default with { Highlighted = Color.Red, FadeDuration = 0.3f },
        };
        var kit = new UiKit(style);
        Open("Kit", () => _scene.Runtime.Scenes.Register("Kit", 50, () =>
        {
            GameObject screen = kit.Screen("Screen", CanvasOrder.Shop);
            kit.Button(screen.Transform, "Buy", "BUY", UiKit.Centre, Vector2.Zero, new Vector2(100f, 40f), kit.Palette.Confirm, kit.Fonts.Button, rounded: true);
        }));

        Button button = EngineObject.FindFirstObjectOfType<Button>()!;
        var image = (UiImage)button.TargetGraphic!;
        Text caption = button.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        Assert.Equal(Color.Magenta, image.Color);
        Assert.Equal(ImageType.Sliced, image.Type);
        Assert.Same(kit.RoundedSprite, image.Sprite);
        Assert.Equal(style.ButtonTints, button.Colors);
        Assert.Equal(("Label", "BUY", Color.Cyan), (caption.GameObject.Name, caption.Value, caption.Color));
        // The builder above adds no event system of its own, yet the buttons need one to receive
        // input.
        Assert.NotNull(EngineObject.FindFirstObjectOfType<EventSystem>());
    }

    [Fact]
    public void Every_screen_of_the_gameplay_scene_takes_a_named_layer_and_the_styles_scale()
    {
        _scene.OpenGame(GameStart.Returning);
        _scene.Step(2);
        int[] layers = [CanvasOrder.Underwater, CanvasOrder.Hud, CanvasOrder.Shop, CanvasOrder.Tutorial, CanvasOrder.Death, CanvasOrder.Pause];
        var seen = new HashSet<int>();

        // Inactive canvases are included so that screens hidden at the start, such as a closed
        // menu, are checked too.
        foreach (Canvas canvas in EngineObject.FindObjectsOfType<Canvas>(includeInactive: true))
        {
            // Nested canvases and those not drawn as a screen overlay are left out, since the rule
            // concerns whole screens.
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !canvas.IsRoot) continue;
            Assert.Contains(canvas.SortOrder, layers);
            seen.Add(canvas.SortOrder);
            CanvasScaler scaler = canvas.GameObject.GetComponent<CanvasScaler>()!;
            Assert.Equal(UiStyle.Standard.ReferenceResolution, scaler.ReferenceResolution);
            Assert.Equal(UiStyle.Standard.ScaleMode, scaler.ScaleMode);
            Assert.Equal(UiStyle.Standard.MatchWidthOrHeight, scaler.MatchWidthOrHeight);
        }
        // The set drops repeats, so several canvases may share a layer. As each value seen is in
        // the list, equal counts mean that no layer went unused.
        Assert.Equal(layers.Length, seen.Count);
    }

    [Fact]
    public void The_sample_screen_shows_each_widget_laid_out()
    {
        Open(UiKitScene.Name, () => UiKitScene.Register(_scene.Runtime.Scenes));
        // Brings the rectangles up to date before their sizes and positions are read.
        _scene.Runtime.Ui.UpdateLayout();

        List<LayoutGroup> groups = EngineObject.FindObjectsOfType<LayoutGroup>();
        foreach (LayoutDirection d in Enum.GetValues<LayoutDirection>()) Assert.Contains(groups, g => g.Direction == d);
        Assert.Contains(EngineObject.FindObjectsOfType<UiImage>(), i => i.Type == ImageType.Sliced);
        Assert.Contains(EngineObject.FindObjectsOfType<UiImage>(), i => i.Type == ImageType.Filled);
        Assert.Contains(EngineObject.FindObjectsOfType<Button>(), b => !b.Interactable);
        Assert.NotNull(EngineObject.FindFirstObjectOfType<Slider>());

        // The rows' column fits its five rows and keeps them apart by the style's gap.
        RectTransform rows = GameObject.Find("Rows")!.GetComponent<RectTransform>()!;
        UiSpacing spacing = UiStyle.Standard.Spacing;
        // Five rows have four gaps between them: with rows of 40 and gaps of 8 the height would be
        // 232. The last argument compares to three decimals.
        Assert.Equal(5 * spacing.Row + 4 * spacing.Gap, rows.Rect.Height, 3);
        float previousTop = float.MaxValue;
        for (int i = 0; i < rows.Transform.ChildCount; i++)
        {
            Transform row = rows.Transform.GetChild(i);
            // YMax is measured from the row's pivot, so adding the position gives the top edge.
            // This counts on the canvas being at scale 1.
            float top = row.Position.Y + row.GameObject.GetComponent<RectTransform>()!.Rect.YMax;
            // Y grows upwards, so the tops descend: after a top at 300, a row of 40 and a gap of 8
            // put the next at 252. The first row has nothing above it to compare with.
            if (i > 0) Assert.Equal(previousTop - spacing.Row - spacing.Gap, top, 3);
            previousTop = top;
        }
    }
}
