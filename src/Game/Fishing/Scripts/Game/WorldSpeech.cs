/*
 * Shows one spoken line at a time in a bubble that follows the speaker without being its child.
 * Say builds the bubble on first use, fits it to the text, sets the expiry time and shows it.
 * LateUpdate then keeps it placed until that time passes and deactivates it, leaving the object
 * ready for the next line. Place sets position, facing and opacity together, so Say calls it too
 * and a new line starts out correctly placed.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// A speech bubble above its speaker: a free-standing world-space canvas built on the first line, turned
/// to face the camera, shown for a few seconds and faded out over the last half second.
/// </summary>
public sealed class WorldSpeech : Behaviour
{
    /// <summary>Metres above the top of the speaker's model.</summary>
    public float clearance = 0.35f;
    /// <summary>How long a line shows.</summary>
    public float seconds = 3.2f;
    /// <summary>
    /// Read only while the bubble is built, like the colours, font size and pixel size, so later
    /// changes do not reach an existing bubble. Null leaves the panel invisible, though it still
    /// carries the text.
    /// </summary>
    public Sprite? background;
    public Color backgroundColour = Color.White;
    public float fontSize = 36f;
    public Color colour = Color.White;
    public Color outline = new(0.1f, 0.12f, 0.18f, 0.85f);
    /// <summary>Room around the text, horizontal and vertical, in canvas units.</summary>
    public Vector2 padding = new(30f, 16f);
    public float maxWidth = 560f;
    /// <summary>Metres per canvas unit.</summary>
    public float pixelSize = 0.0035f;

    private static readonly Vector2 OutlineOffset = new(2f, -2f);

    private RectTransform? _root;
    private RectTransform? _panel;
    private Text? _text;
    private Text? _outlineText;
    private CanvasGroup? _group;
    /// <summary>
    /// Time.Elapsed value at which the current line ends; a new line overwrites it, restarting the
    /// full duration.
    /// </summary>
    private float _until;
    /// <summary>
    /// Height of the model's top above this transform's origin, measured once.
    /// </summary>
    private float _topOffset;
    private bool _measured;

    /// <summary>The bubble's object once built.</summary>
    public GameObject? Bubble => _root.IsAlive() ? _root.GameObject : null;

    /// <summary>The line shown last.</summary>
    public string Line => _text.IsAlive() ? _text.Value : "";

    /// <summary>Shows <paramref name="line"/> above the speaker; an empty line is ignored.</summary>
    public void Say(string? line)
    {
        if (string.IsNullOrEmpty(line)) return;
        if (!_root.IsAlive()) Build();
        _text!.Value = line;
        RectTransform box = _text.RectTransform;
        box.SizeDelta = new Vector2(maxWidth, 0f);
        // The width is capped first and the height asked for that width, so wrapped lines are
        // counted. With the defaults, text preferring 200 units gets a 202 box and a 262 panel;
        // text preferring 900 gets 560 and 620.
        float width = MathF.Min(_text.PreferredWidth + 2f, maxWidth);
        float height = _text.GetPreferredHeight(width);
        box.SizeDelta = new Vector2(width, height);
        if (_outlineText.IsAlive())
        {
            _outlineText!.Value = line;
            // The same size makes the outline copy wrap exactly like the main text.
            _outlineText.RectTransform.SizeDelta = box.SizeDelta;
        }
        _panel!.SizeDelta = new Vector2(width + 2f * padding.X, height + 2f * padding.Y);
        _until = Time.Elapsed + seconds;
        _root!.GameObject.SetActive(true);
        Place();
    }

    protected override void LateUpdate()
    {
        if (!_root.IsAlive()) return;
        bool show = Time.Elapsed < _until;
        if (_root.GameObject.ActiveSelf != show) _root.GameObject.SetActive(show);
        if (show) Place();
    }

    protected override void OnDestroy()
    {
        // The bubble has no parent, so it would outlive the speaker if not destroyed here.
        if (_root.IsAlive()) Destroy(_root.GameObject);
    }

    private void Place()
    {
        Transform t = _root!.Transform;
        Vector3 p = Transform.Position + Vector3.UnitY * (_topOffset + clearance);
        t.Position = p;
        Camera? cam = Camera.Main;
        if (cam.IsAlive())
        {
            Vector3 d = p - cam!.Transform.Position;
            // Dropping the height difference keeps the bubble upright. With the camera within a
            // centimetre horizontally there is no usable direction, so the last rotation stays.
            d.Y = 0f;
            if (d.LengthSquared() > 0.0001f) t.Rotation = Rotation.LookRotation(d, Vector3.UnitY);
        }
        // Full opacity until half a second remains; 0.25 s left gives 0.5.
        _group!.Alpha = Mathx.Clamp01(2f * (_until - Time.Elapsed));
    }

    private void Measure()
    {
        if (_measured) return;
        _measured = true;
        float top = float.NegativeInfinity;
        foreach (Renderer r in GetComponentsInChildren<Renderer>(true))
        {
            top = MathF.Max(top, r.Bounds.Max.Y);
        }
        // A model top at 3.8 with the origin at 2 gives 1.8; without renderers 1.6 is assumed.
        _topOffset = float.IsNegativeInfinity(top) ? 1.6f : top - Transform.Position.Y;
    }

    private void Build()
    {
        Measure();
        var speech = new GameObject("Speech");
        _root = speech.AddComponent<RectTransform>();
        // World mode first: a canvas lays itself out as a screen overlay when added.
        speech.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        speech.Transform.LocalScale = new Vector3(pixelSize);
        _root.SizeDelta = Vector2.Zero;
        _group = speech.AddComponent<CanvasGroup>();
        _group.Interactable = false;
        _group.BlocksRaycasts = false;

        var panel = new GameObject("Background");
        panel.Transform.SetParent(speech.Transform, false);
        _panel = panel.AddComponent<RectTransform>();
        // The bottom-centre pivot makes taller text grow upward, away from the speaker's head.
        _panel.Pivot = new Vector2(0.5f, 0f);
        _panel.AnchoredPosition = Vector2.Zero;
        UiImage image = panel.AddComponent<UiImage>();
        image.Sprite = background;
        image.Color = background is not null ? backgroundColour : Color.Clear;
        image.RaycastTarget = false;

        // A fully transparent outline colour creates no second text, hence the check in Say.
        if (outline.A > 0f) _outlineText = AddText(panel.Transform, "Outline", outline, OutlineOffset);
        _text = AddText(panel.Transform, "Text", colour, Vector2.Zero);
        speech.SetActive(false);
    }

    private Text AddText(Transform parent, string name, Color color, Vector2 offset)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.AnchoredPosition = offset;
        Text text = go.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = true;
        text.RaycastTarget = false;
        return text;
    }
}
