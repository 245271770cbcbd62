/*
 * Builds the boat choosing screen entirely in code, as a 3D view with a canvas of controls over
 * it. Build makes the boat, its material and the splash first, then adds a
 * CharacterSelectionManager to the canvas root and hands it those objects. BuildPanel creates the
 * texts, notices and buttons and stores them in the same manager's fields, so the manager is what
 * ties the helpers together. Nothing here decides which boat is current or what can be bought:
 * clicks go to the manager's handlers. Names, prices and paints are matched by index alone, so the
 * lists must keep the same order and length.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The boat selection (build index 2): the chosen boat in 3D on the water behind the carousel's
/// canvas, the carousel's buttons, price and coins, and its two loaders, on to the panel chain and
/// back to the menu. The boats' names and prices are here at the top; their paint is
/// <see cref="BoatPaint"/>, which the gameplay scene's boat shares.
/// </summary>
public static class BoatSelectionScene
{
    public const string Name = GameScenes.BoatSelection;

    // Scene data: one name and price per paint of BoatPaint.
    public static readonly string[] BoatNames = ["GULL", "TERN", "PUFFIN", "KELP", "SUNFISH", "PETREL"];
    /// <summary>
    /// Entry i is the price of BoatNames[i], so index 2 pairs PUFFIN with 200, and the first boat
    /// costs 0. Build gives the carousel this very array, not a copy, so a write to an element
    /// through either reference would be seen by both.
    /// </summary>
    public static readonly int[] Prices = [0, 100, 200, 300, 400, 500];

    /// <summary>
    /// These points are fractions of the parent with y running upwards, so (0, 1) is the top left
    /// corner. They serve as anchors and, for elements that sit against an edge, as pivots too.
    /// </summary>
    private static readonly Vector2 Centre = UiKit.Centre;
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private const float ButtonHeight = 80f;

    public static void Build()
    {
        ShellAudio.Build();
        UiKit ui = UiKit.Standard;
        // The view comes before the carousel because the renderer and material it returns are
        // assigned to the carousel's fields below.
        BuildView(ui, out MeshRenderer boat, out Material paint);
        GameObject splash = BuildStepSplash();

        GameObject root = ui.Screen("Boat Selection Canvas", CanvasOrder.Scene);
        CharacterSelectionManager carousel = root.AddComponent<CharacterSelectionManager>();
        carousel.boatRenderer = boat;
        // This is the same Material instance that BuildView put on the hull's renderer, so a
        // change made to it through the carousel shows on the boat without reassigning the
        // renderer.
        carousel.boatSharedMaterial = paint;
        carousel.boatTextures = BoatPaint.Textures();
        carousel.characterPrices = Prices;
        carousel.particles = splash;
        BuildPanel(ui, root.Transform, carousel);

        // The two loaders differ in target and in what is stored: the forward one leads to the
        // panel chain and is kept as the builder's returned object, the back one leads to the main
        // menu and only its GameObject is kept.
        carousel.dummyLoading = LoadingPanelBuilder.Build("Boat Loading", PanelChainScene.Name, LoadingPanelBuilder.SceneFillTime);
        carousel.backLoading = LoadingPanelBuilder.Build("Back Loading", GameScenes.MainMenu, LoadingPanelBuilder.SceneFillTime).GameObject;
    }

    // The camera over a calm sea, the sun, and the boat three-quarters on.
    private static void BuildView(UiKit ui, out MeshRenderer boat, out Material paint)
    {
        // The render settings belong to the whole run, so the default sky and light are kept here.
        var eye = new GameObject("Boat Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 2.7f, -6.2f);
        // Pitched down 21 degrees from 6.2 units back, the line of sight drops about 2.4 by the
        // time it is over the origin, from 2.7 to about 0.3. That is just above the hull, so
        // moving the camera means working out the pitch again.
        eye.Transform.Rotation = Rotation.Euler(21f, 0f, 0f);
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 45f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;

        var sea = new GameObject("Sea");
        // The sea's colour is passed to the mesh; the material below is given none here.
        sea.AddComponent<MeshFilter>().Mesh = MeshFactory.Plane(200f, 200f, 1, ui.Palette.Sea, "Sea");
        sea.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit, "Sea");

        paint = new Material(Shader.Lit, "Boat Paint");
        var hull = new GameObject("Boat");
        hull.Transform.Position = new Vector3(0f, 0.05f, 0f);
        hull.Transform.Rotation = Rotation.Euler(0f, -125f, 0f);
        hull.AddComponent<MeshFilter>().Mesh = BoatPaint.Paintable(BoatModel.Intact());
        boat = hull.AddComponent<MeshRenderer>();
        boat.SharedMaterial = paint;
    }

    // Spray thrown up round the hull each time the carousel steps to another boat.
    private static GameObject BuildStepSplash()
    {
        var go = new GameObject("Step Splash");
        go.Transform.Position = new Vector3(0f, 0.1f, 0f);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        // One activation gives a single burst: no looping, no steady rate, and 60 particles at
        // time zero. The cap of 80 leaves room for only 20 more while those are still alive.
        ps.Loop = false;
        ps.Duration = 1f;
        ps.StartColor = new ColorRange(new Color(0.85f, 0.95f, 1f), Color.White);
        ps.StartSize = new FloatRange(0.08f, 0.16f);
        ps.StartSpeed = new FloatRange(2f, 3.5f);
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.GravityModifier = 1.2f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = 80;
        ps.RateOverTime = 0f;
        ps.SetBursts(new ParticleBurst(0f, 60));
        // The quarter turn about X points the cone's axis up instead of along the water, and the
        // radius spreads the droplets round the hull.
        ps.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Angle = 35f, Radius = 2.2f, Rotation = new Vector3(-90f, 0f, 0f) };
        // Droplets shrink to nothing over their lifetime, so they don't vanish at full size.
        ps.SizeOverLifetime = new AnimationCurve([new Keyframe(0f, 1f), new Keyframe(1f, 0f)]);
        ParticleSystemRenderer renderer = go.AddComponent<ParticleSystemRenderer>();
        renderer.RenderMode = ParticleRenderMode.Mesh;
        renderer.Mesh = WaterSplash.DropletMesh();
        renderer.SharedMaterial = new Material(Shader.Unlit, "Step Splash") { MainColor = Color.White };
        renderer.CastShadows = false;
        // Inactive from the start, so no spray is seen until the object is activated.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Fills the carousel's interface fields, so the carousel component must exist already. The
    /// coin and price labels are created without a value here.
    /// </summary>
    private static void BuildPanel(UiKit ui, Transform root, CharacterSelectionManager carousel)
    {
        UiPalette colours = ui.Palette;
        float m = ui.Spacing.Margin;
        GameObject panel = ui.Stretch(root, "Character Selection Panel");
        carousel.characterSelectionPanel = panel;
        // The medium rectangle the menu's Play showed sits at the screen's centre, over the boat:
        // it goes while the carousel is up (Select shows it again over the loading screen).
        panel.AddComponent<EnableDisableEvents>().onEnableEvent.AddPersistentListener(() =>
        {
            // Without a live ads manager there is no rectangle to hide, and the call is skipped.
            if (AdsManagerGame.instance.IsAlive()) AdsManagerGame.instance.HideMedRectBanner();
        });

        GameObject titleBar = ui.RoundedPanel(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -m), new Vector2(520f, 64f), colours.Card, new Vector2(0.5f, 1f));
        ui.Label(titleBar.Transform, "Text", Centre, Vector2.Zero, new Vector2(500f, 60f), ui.Fonts.Heading, colours.Title).Value = "CHOOSE YOUR BOAT";

        // Anchor and pivot are the same corner, so the offset is the gap between the card's own
        // corner and the screen's.
        GameObject purse = ui.RoundedPanel(panel.Transform, "Coins", TopRight, new Vector2(-m, -m), new Vector2(240f, 64f), colours.Card, TopRight);
        MainMenuArea.Icon(ui, purse.Transform, "Coin Icon", ShellSprites.Coin(), new Vector2(0f, 0.5f), new Vector2(14f, 0f), 44f, new Vector2(0f, 0.5f));
        carousel.coinText = ui.Label(purse.Transform, "Coin Text", new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(160f, 44f), ui.Fonts.Figure, colours.Title, TextAnchor.MiddleRight, new Vector2(1f, 0.5f));

        // From the bottom up, clear of the banner ad's strip: the buttons, the price, the name, the lock.
        const float priceHeight = 52f, nameHeight = 60f;
        // Positions are element centres, hence the half heights. The button's centre is 40 above
        // the banner clearance, and the price's centre is 40 + Gap + 26 above that.
        float buttonsY = ui.Spacing.BannerClearance + ButtonHeight * 0.5f;
        float priceY = buttonsY + ButtonHeight * 0.5f + ui.Spacing.Gap + priceHeight * 0.5f;
        // Half of 52 + 60 puts the name 56 above the price, so their edges meet with no gap.
        float nameY = priceY + (priceHeight + nameHeight) * 0.5f;

        // Each boat's name under it; the carousel shows only the current one.
        carousel.characters = new GameObject?[BoatNames.Length];
        for (int i = 0; i < BoatNames.Length; i++)
        {
            // All the names share one position, so they would overlap if more than one were
            // active.
            Text name = ui.Label(panel.Transform, "Boat Name " + i, Bottom, new Vector2(0f, nameY), new Vector2(600f, nameHeight), ui.Fonts.Title, colours.Text);
            name.Value = BoatNames[i];
            carousel.characters[i] = name.GameObject;
        }

        // The 40 high badge centred 50 above the name has its lower edge at nameY + 30, exactly
        // the name's upper edge.
        GameObject locked = ui.RoundedPanel(panel.Transform, "Lock", Bottom, new Vector2(0f, nameY + 50f), new Vector2(150f, 40f), colours.Danger);
        // The badge is only a picture, so it must not catch pointer input.
        locked.GetComponent<UiImage>()!.RaycastTarget = false;
        MainMenuArea.Icon(ui, locked.Transform, "Lock Icon", ShellSprites.LockedAvatar(), new Vector2(0f, 0.5f), new Vector2(8f, 0f), 34f, new Vector2(0f, 0.5f));
        ui.Label(locked.Transform, "Text", Centre, new Vector2(16f, 0f), new Vector2(110f, 36f), ui.Fonts.Prompt, colours.Text).Value = "LOCKED";
        // A single badge serves for all the boats, so this array, unlike the names, is not indexed
        // by boat.
        carousel.lockObjects = [locked];

        GameObject priceBar = ui.RoundedPanel(panel.Transform, "Price Bar", Bottom, new Vector2(0f, priceY), new Vector2(220f, priceHeight), colours.Card);
        MainMenuArea.Icon(ui, priceBar.Transform, "Coin Icon", ShellSprites.Coin(), new Vector2(0f, 0.5f), new Vector2(14f, 0f), 36f, new Vector2(0f, 0.5f));
        carousel.priceText = ui.Label(priceBar.Transform, "Price", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(150f, 44f), ui.Fonts.Price, colours.Title, TextAnchor.MiddleRight, new Vector2(1f, 0.5f));
        carousel.priceBar = priceBar;

        GameObject notice = ui.RoundedPanel(panel.Transform, "Not Enough Coins", Centre, new Vector2(0f, 120f), new Vector2(420f, 60f), colours.Danger);
        ui.Label(notice.Transform, "Text", Centre, Vector2.Zero, new Vector2(400f, 56f), ui.Fonts.Lead, colours.Text).Value = "Not enough coins";
        notice.SetActive(false);
        carousel.notEnoughCoinsNotification = notice;

        // The six buttons, grouped.
        GameObject buttons = ui.Stretch(panel.Transform, "All Selection Buttons");
        // A common parent lets all six be hidden or shown by switching one object.
        carousel.allSelectionButtons = buttons;
        Transform b = buttons.Transform;
        carousel.prevButton = ui.Button(b, "Prev", "<", new Vector2(0f, 0.5f), new Vector2(m, 40f), new Vector2(90f, 120f), colours.Button, ui.Fonts.Display * 0.6f, new Vector2(0f, 0.5f), rounded: true);
        carousel.nextButton = ui.Button(b, "Next", ">", new Vector2(1f, 0.5f), new Vector2(-m, 40f), new Vector2(90f, 120f), colours.Button, ui.Fonts.Display * 0.6f, new Vector2(1f, 0.5f), rounded: true);
        carousel.backButton = ui.Button(b, "Back", "BACK", TopLeft, new Vector2(m, -m), new Vector2(160f, 64f), colours.Neutral, ui.Fonts.Button, TopLeft, rounded: true);
        // Select spans -160 to 160, while Buy spans -320 to -20 and Watch Ad 20 to 320. Select
        // therefore overlaps both, and can't be shown together with either without covering part
        // of it.
        carousel.selectButton = ui.Button(b, "Select", "SELECT", Bottom, new Vector2(0f, buttonsY), new Vector2(320f, ButtonHeight), colours.Confirm, ui.Fonts.Title, rounded: true);
        carousel.buyWithCoinsButton = ui.Button(b, "Buy", "BUY", Bottom, new Vector2(-170f, buttonsY), new Vector2(300f, ButtonHeight), colours.Confirm, ui.Fonts.Title, rounded: true);
        carousel.watchAdButton = ui.Button(b, "Watch Ad", "FREE", Bottom, new Vector2(170f, buttonsY), new Vector2(300f, ButtonHeight), colours.Video, ui.Fonts.Title, rounded: true);
        MainMenuArea.Icon(ui, carousel.watchAdButton.Transform, "Video Icon", ShellSprites.Video(), new Vector2(0f, 0.5f), new Vector2(18f, 0f), 40f, new Vector2(0f, 0.5f));

        // The binding reads the button fields, so it has to follow their assignment above.
        MainMenuArea.Bind(carousel.prevButton, carousel.OnPrevClicked);
        MainMenuArea.Bind(carousel.nextButton, carousel.OnNextClicked);
        MainMenuArea.Bind(carousel.backButton, carousel.OnBackClicked);
        MainMenuArea.Bind(carousel.selectButton, carousel.OnSelectClicked);
        MainMenuArea.Bind(carousel.buyWithCoinsButton, carousel.OnBuyWithCoinsClicked);
        MainMenuArea.Bind(carousel.watchAdButton, carousel.OnWatchAdClicked);
    }
}
