using System.Numerics;
using Reelhaven.Engine;
using Reelhaven.Sdk.Ads;

/// <summary>
/// The look every screen takes from one place: the palette, the type sizes, the spacing, the button
/// tints and the reference resolution the canvases scale from. Screens name a role ("Card",
/// "Confirm", "Heading"), never a raw colour or size, so the menus read as one game.
/// </summary>
public sealed record UiStyle
{
    public UiPalette Palette { get; init; } = new();

    public UiFontSizes Fonts { get; init; } = new();

    public UiSpacing Spacing { get; init; } = new();

    /// <summary>State tints multiplied into every button's colour, fading briefly between states.</summary>
    public ColorBlock ButtonTints { get; init; } = ColorBlock.Default with { FadeDuration = 0.08f };

    /// <summary>The screen size the layouts are drawn for; canvases scale from it.</summary>
    public Vector2 ReferenceResolution { get; init; } = new(1280f, 720f);

    /// <summary>
    /// How canvases scale from the reference: expanded, so the whole reference layout fits on any
    /// window and nothing drawn apart at the reference size comes together on another shape.
    /// </summary>
    public CanvasScaleMode ScaleMode { get; init; } = CanvasScaleMode.Expand;

    /// <summary>With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>: 0 scales with the width, 1 with the height; between blends them.</summary>
    public float MatchWidthOrHeight { get; init; } = 0.5f;

    /// <summary>The game's look.</summary>
    public static UiStyle Standard { get; } = new();
}

/// <summary>The game's colours by role.</summary>
public sealed record UiPalette
{
    // Surfaces, from see-through to solid.
    public Color Shade { get; init; } = new(0.04f, 0.07f, 0.1f, 0.55f);
    public Color Dim { get; init; } = new(0f, 0f, 0f, 0.45f);
    public Color Backdrop { get; init; } = new(0.02f, 0.04f, 0.06f, 0.6f);
    public Color Note { get; init; } = new(0.04f, 0.08f, 0.12f, 0.78f);
    public Color Card { get; init; } = new(0.06f, 0.1f, 0.14f, 0.92f);
    public Color Window { get; init; } = new(0.1f, 0.12f, 0.15f, 0.94f);
    public Color Well { get; init; } = new(0f, 0f, 0f, 0.25f);
    public Color Paper { get; init; } = new(0.96f, 0.9f, 0.78f, 1f);
    public Color Sea { get; init; } = new(0.05f, 0.2f, 0.3f, 1f);
    public Color Sand { get; init; } = new(0.93f, 0.84f, 0.62f, 1f);

    // Text.
    public Color Text { get; init; } = Color.White;
    public Color TextMuted { get; init; } = new(0.85f, 0.88f, 0.9f, 1f);
    public Color TextWarm { get; init; } = new(0.95f, 0.85f, 0.7f, 1f);
    public Color TextFresh { get; init; } = new(0.8f, 0.95f, 0.8f, 1f);
    public Color Title { get; init; } = new(1f, 0.86f, 0.42f, 1f);
    public Color Cash { get; init; } = new(0.55f, 0.92f, 0.5f, 1f);
    public Color Ink { get; init; } = new(0.2f, 0.14f, 0.1f, 1f);
    public Color PriceInk { get; init; } = new(0.12f, 0.42f, 0.16f, 1f);

    // Buttons.
    public Color Button { get; init; } = new(0.2f, 0.42f, 0.55f, 1f);
    public Color Confirm { get; init; } = new(0.2f, 0.62f, 0.28f, 1f);
    public Color Video { get; init; } = new(0.2f, 0.45f, 0.8f, 1f);
    public Color Danger { get; init; } = new(0.55f, 0.18f, 0.14f, 1f);
    public Color Neutral { get; init; } = new(0.3f, 0.34f, 0.38f, 1f);
    public Color Accent { get; init; } = new(0.86f, 0.2f, 0.16f, 1f);

    // Meters and marks.
    public Color Track { get; init; } = new(0f, 0f, 0f, 0.5f);
    public Color SliderTrack { get; init; } = new(0f, 0f, 0f, 0.55f);
    public Color SliderFill { get; init; } = new(0.45f, 0.8f, 1f, 1f);
    public Color Health { get; init; } = new(0.86f, 0.2f, 0.2f, 1f);
    public Color Stamina { get; init; } = new(0.96f, 0.76f, 0.22f, 1f);
    public Color Experience { get; init; } = new(0.45f, 0.75f, 1f, 1f);
    public Color Charge { get; init; } = new(0.4f, 0.9f, 1f, 1f);
    public Color Marker { get; init; } = new(1f, 0.88f, 0.45f, 0.95f);
    public Color Crosshair { get; init; } = new(1f, 1f, 1f, 0.9f);
    public Color CrosshairRim { get; init; } = new(0f, 0f, 0f, 0.45f);

    // The touch controls: white discs at three strengths.
    public Color TouchPad { get; init; } = new(1f, 1f, 1f, 0.16f);
    public Color TouchButton { get; init; } = new(1f, 1f, 1f, 0.3f);
    public Color TouchKnob { get; init; } = new(1f, 1f, 1f, 0.45f);
}

/// <summary>The type scale, smallest first, in canvas units.</summary>
public sealed record UiFontSizes
{
    public float Tiny { get; init; } = 12f;
    public float Small { get; init; } = 16f;
    public float Detail { get; init; } = 17f;
    public float Caption { get; init; } = 18f;
    public float Body { get; init; } = 20f;
    public float Prompt { get; init; } = 22f;
    public float Button { get; init; } = 24f;
    public float Lead { get; init; } = 26f;
    public float Large { get; init; } = 28f;
    public float Price { get; init; } = 30f;
    public float Heading { get; init; } = 32f;
    public float Figure { get; init; } = 34f;
    public float Title { get; init; } = 36f;
    public float Display { get; init; } = 96f;
}

/// <summary>Distances, in canvas units.</summary>
public sealed record UiSpacing
{
    /// <summary>From the screen's edge to the panels along it.</summary>
    public float Margin { get; init; } = 24f;

    /// <summary>Inside a panel, from its edge to its content.</summary>
    public float Padding { get; init; } = 12f;

    /// <summary>Between neighbouring rows or slots.</summary>
    public float Gap { get; init; } = 14f;

    /// <summary>Height of a menu row or a full-width button.</summary>
    public float Row { get; init; } = 56f;

    /// <summary>Corner radius of rounded panels.</summary>
    public float Corner { get; init; } = 14f;

    /// <summary>
    /// Kept free above the screen's bottom edge, where a banner ad draws over every canvas: the banner's
    /// height at the smallest window, whose canvas is drawn at three quarters, and a few units more.
    /// </summary>
    public float BannerClearance { get; init; } = AdNetwork.BannerHeight * 4f / 3f + 6f;

    /// <summary>
    /// Kept free round the screen's centre, where a medium rectangle draws over every canvas: half its
    /// width and half its height at the smallest window's three quarters, and a few units more.
    /// </summary>
    public Vector2 MRecClearance { get; init; } = new Vector2(AdNetwork.MRecWidth, AdNetwork.MRecHeight) * (2f / 3f) + new Vector2(6f, 6f);
}
