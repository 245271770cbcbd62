using System.Globalization;
using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The shop's screen. It follows the stall's open flag: opening shows it, holds the game still (a time hold),
/// takes the touch controls away and lists the stock not yet owned; closing hides it and lets go of the
/// hold. Messages run on real time, since game time stands still while it is open.
/// </summary>
public sealed class ShopPanel : Behaviour
{
    public const string NotEnoughCash = "Not enough cash - tap Get Free to watch a video for it!";
    public const string NoVideo = "No video ready yet - try again in a moment.";

    public ShopStall? stall;
    public PlayerStats? stats;
    public CanvasGroup? group;
    public Text? moneyText;
    public Text? ownedText;
    public Text? hotDogsText;
    public Text? messageText;
    public Button? closeButton;
    public Button? openButton;

    /// <summary>The HUD's group, hidden while the shop is open: the window shows the money and kit itself, and the HUD's lines would peek out around it.</summary>
    public CanvasGroup? hud;

    /// <summary>The hidden template of one row, with an image and the children "Label", "Price", "Buy" and "GetFree".</summary>
    public RectTransform? rowTemplate;

    /// <summary>The scrolled list that receives the rows.</summary>
    public RectTransform? content;

    /// <summary>Vertical distance between rows, canvas units.</summary>
    public float rowSpacing = 140f;

    public Color goodColour = new(0.13f, 0.55f, 0.2f, 1f);
    public Color badColour = new(0.9f, 0.3f, 0.1f, 1f);

    /// <summary>How long a message stays, seconds of real time.</summary>
    public float messageSeconds = 3.5f;

    private readonly List<GameObject> _rows = new(8);
    private float _messageAt = -99f;
    private bool _wasOpen;
    private TouchControlsVisibility? _touch;
    private LookArea? _lookArea;

    /// <summary>The rows made by the last rebuild, in order.</summary>
    public IReadOnlyList<GameObject> Rows => _rows;

    protected override void Awake()
    {
        if (!stall.IsAlive()) stall = FindFirstObjectOfType<ShopStall>(includeInactive: true);
        if (!stats.IsAlive()) stats = FindFirstObjectOfType<PlayerStats>(includeInactive: true);
        if (!group.IsAlive()) group = GetComponent<CanvasGroup>();
        _touch = FindFirstObjectOfType<TouchControlsVisibility>(includeInactive: true);
        _lookArea = FindFirstObjectOfType<LookArea>(includeInactive: true);
        if (closeButton.IsAlive()) closeButton.OnClick.AddListener(Close);
        if (openButton.IsAlive()) openButton.OnClick.AddListener(Open);
        if (rowTemplate.IsAlive()) rowTemplate.GameObject.SetActive(false);
        Apply(false);
    }

    /// <summary>Opens the shop; a dead player is offered none (the death keeps the screen and the cursor until the respawn).</summary>
    public void Open()
    {
        if (stall.IsAlive() && !Dead) stall.OpenShop();
    }

    public void Close()
    {
        if (stall.IsAlive()) stall.CloseShop();
    }

    protected override void Update()
    {
        if (!stall.IsAlive() || !stats.IsAlive()) return;
        bool open = stall.IsOpen;
        ShowOpenButton(!open);
        if (open != _wasOpen)
        {
            _wasOpen = open;
            Apply(open);
            if (!open) return;
            Rebuild();
            if (content.IsAlive())
            {
                ScrollRect? scroll = content.GetComponentInParent<ScrollRect>();
                if (scroll.IsAlive()) scroll.StopMovement();
                content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0f);
            }
        }
        if (!open) return;

        if (moneyText.IsAlive()) moneyText.Value = stats.money.ToString(CultureInfo.InvariantCulture);
        if (ownedText.IsAlive()) ownedText.Value = "Owned: " + stats.WeaponName;
        if (hotDogsText.IsAlive()) hotDogsText.Value = "Hot Dogs: " + stats.hotDogs.ToString(CultureInfo.InvariantCulture);
        bool quiet = true;
        if (messageText.IsAlive())
        {
            if (messageText.Value.Length > 0 && Time.UnscaledElapsed - _messageAt > messageSeconds) messageText.Value = "";
            quiet = messageText.Value.Length == 0;
        }
        // A message takes the place of the owned and hot-dog lines.
        if (ownedText.IsAlive()) ownedText.Enabled = quiet;
        if (hotDogsText.IsAlive()) hotDogsText.Enabled = quiet;
    }

    protected override void OnDestroy()
    {
        Time.Holds.Release(this);
    }

    /// <summary>Buys <paramref name="item"/> at the stall, or says why not.</summary>
    public void BuyItem(ShopStall.Item item)
    {
        if (!stall.IsAlive() || !stats.IsAlive()) return;
        if (stats.money < item.price)
        {
            Say(NotEnoughCash, false);
            return;
        }
        Say(stall.Buy(item, stats), true);
        GameAudio.Play(GameAudio.Sfx.Buy, 0.7f, 1f);
        Rebuild();
    }

    /// <summary>The free offer: a rewarded video through the game's gate; the item is granted when the video pays.</summary>
    public void GetFree(ShopStall.Item item)
    {
        if (!stall.IsAlive() || !stats.IsAlive()) return;
        RewardedAds.Show(() => GrantFree(item), () => Say(NoVideo, false));
    }

    // The video has closed with its reward; the panel may have gone or closed meanwhile.
    private void GrantFree(ShopStall.Item item)
    {
        if (!this.IsAlive() || !stall.IsAlive() || !stats.IsAlive()) return;
        Say(stall.Grant(item, stats), true);
        GameAudio.Play(GameAudio.Sfx.Buy, 0.7f, 1f);
        if (stall.IsOpen) Rebuild();
    }

    public void Say(string message, bool good)
    {
        if (!messageText.IsAlive()) return;
        messageText.Value = message;
        messageText.Color = good ? goodColour : badColour;
        _messageAt = Time.UnscaledElapsed;
    }

    private void Apply(bool open)
    {
        if (group.IsAlive())
        {
            group.Alpha = open ? 1f : 0f;
            group.Interactable = open;
            group.BlocksRaycasts = open;
        }

        // The game's other owners of the time (pause menu, timed ad) hold it beside the shop.
        if (open) Time.Holds.Hold(this);
        else Time.Holds.Release(this);

        if (_touch.IsAlive()) _touch.suspended = open;
        if (_lookArea.IsAlive()) _lookArea.Enabled = !open;
        ShowOpenButton(!open);
        if (hud.IsAlive()) hud.Alpha = open ? 0f : 1f;

        GameInput? input = GameInput.I;
        if (input.IsAlive())
        {
            input.SetMove(Vector2.Zero);
            input.SetSprint(false);
            input.SetCast(false);
            input.SetReel(false);
            input.SetJumpHeld(false);
        }
    }

    private bool Dead => stats.IsAlive() && stats.IsDead;

    private void ShowOpenButton(bool closed)
    {
        if (!openButton.IsAlive()) return;
        bool offered = closed && !Dead;
        if (openButton.GameObject.ActiveSelf != offered) openButton.GameObject.SetActive(offered);
    }

    private void Rebuild()
    {
        foreach (GameObject row in _rows)
        {
            if (!row.IsAlive()) continue;
            // Hidden at once, gone at the end of the frame.
            row.SetActive(false);
            Destroy(row);
        }
        _rows.Clear();
        if (!rowTemplate.IsAlive() || !content.IsAlive() || !stall.IsAlive() || !stats.IsAlive()) return;

        foreach (ShopStall.Item item in stall.stock)
        {
            if (ShopStall.Owned(item, stats)) continue;
            _rows.Add(MakeRow(item, _rows.Count));
        }
        content.SizeDelta = new Vector2(content.SizeDelta.X, MathF.Abs(rowTemplate.AnchoredPosition.Y) + rowSpacing * _rows.Count);
    }

    private GameObject MakeRow(ShopStall.Item item, int index)
    {
        GameObject row = Instantiate(rowTemplate!.GameObject, content!.Transform);
        row.Name = "Row_" + item.label;
        RectTransform? rt = row.GetComponent<RectTransform>();
        if (rt.IsAlive()) rt.AnchoredPosition = rowTemplate.AnchoredPosition - new Vector2(0f, rowSpacing * index);
        row.SetActive(true);

        UiImage? image = row.GetComponent<UiImage>();
        if (image.IsAlive()) image.Sprite = item.rowSprite;

        Text? label = Find<Text>(row.Transform, "Label");
        if (label.IsAlive())
        {
            label.GameObject.SetActive(item.rowSprite is null);
            label.Value = item.label + "\n<size=20>" + item.blurb + "</size>";
        }
        Text? price = Find<Text>(row.Transform, "Price");
        if (price.IsAlive())
        {
            price.GameObject.SetActive(!item.priceOnSprite);
            price.Value = "$" + item.price.ToString(CultureInfo.InvariantCulture);
        }
        Button? buy = Find<Button>(row.Transform, "Buy");
        if (buy.IsAlive()) buy.OnClick.AddListener(() => BuyItem(item));
        Button? free = Find<Button>(row.Transform, "GetFree");
        if (free.IsAlive()) free.OnClick.AddListener(() => GetFree(item));
        return row;
    }

    /// <summary>The component of the child named <paramref name="name"/> directly under <paramref name="parent"/>.</summary>
    private static T? Find<T>(Transform parent, string name) where T : class
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.GameObject.Name == name) return child.GameObject.GetComponent<T>();
        }
        return null;
    }
}
