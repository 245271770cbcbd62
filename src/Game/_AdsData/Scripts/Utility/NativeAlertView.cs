using System.Numerics;
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.NativeAlert;

/// <summary>
/// Draws the platform's alerts on a desktop: the oldest open alert as a modal card over everything,
/// with its buttons; a button (or Enter, for the first one) closes it. While it shows, the cursor is
/// free to press them.
/// </summary>
public sealed class NativeAlertView : Behaviour
{
    private static readonly Vector2 CardSize = new(560f, 260f);

    private NativeAlertService? _alerts;
    private NativeAlertHandle? _shown;
    private GameObject? _screen;

    protected override void Awake() => _alerts = SdkServices.Current.Alerts;

    protected override void Update()
    {
        if (_alerts is null) return;
        NativeAlertHandle? open = _alerts.Open.Count > 0 ? _alerts.Open[0] : null;
        if (!ReferenceEquals(open, _shown)) Show(open);
        if (_shown is null) return;
        // The alert holds the cursor free, also against a scene that captures it when it starts.
        if (Input.CursorLocked)
        {
            Input.CursorLocked = false;
            Input.CursorVisible = true;
        }
        if (Input.GetKeyDown(Key.Enter)) _shown.Press(0);
    }

    protected override void OnDestroy()
    {
        if (_screen.IsAlive()) Destroy(_screen);
    }

    private void Show(NativeAlertHandle? alert)
    {
        if (_screen.IsAlive()) Destroy(_screen);
        _screen = null;
        _shown = alert;
        if (alert is null) return;

        UiKit ui = UiKit.Standard;
        // A root canvas of its own (a canvas under a scene object does not lay out as a screen), kept
        // across scene loads like the view.
        GameObject screen = ui.Screen("Native Alert", CanvasOrder.Alert);
        ui.Fill(ui.Stretch(screen.Transform, "Backdrop"), ui.Palette.Backdrop, blocksPointer: true);
        GameObject card = ui.RoundedPanel(screen.Transform, "Card", UiKit.Centre, Vector2.Zero, CardSize, ui.Palette.Window);
        ui.Label(card.Transform, "Title", UiKit.Centre, new Vector2(0f, 80f), new Vector2(520f, 50f), ui.Fonts.Heading, ui.Palette.Title).Value = alert.Title;
        Text message = ui.Label(card.Transform, "Message", UiKit.Centre, new Vector2(0f, 15f), new Vector2(500f, 70f), ui.Fonts.Body, ui.Palette.TextMuted);
        message.Wrap = true;
        message.Value = alert.Message;

        int n = alert.Buttons.Count;
        const float width = 180f, gap = 20f;
        float left = -(n * width + (n - 1) * gap) / 2f + width / 2f;
        for (int i = 0; i < n; i++)
        {
            int button = i;
            Button b = ui.Button(card.Transform, "Button " + i, alert.Buttons[i], UiKit.Centre, new Vector2(left + i * (width + gap), -80f), new Vector2(width, 52f),
                i == 0 ? ui.Palette.Confirm : ui.Palette.Neutral, ui.Fonts.Button, rounded: true);
            b.OnClick.AddListener(() => alert.Press(button));
        }
        DontDestroyOnLoad(screen);
        _screen = screen;
    }
}
