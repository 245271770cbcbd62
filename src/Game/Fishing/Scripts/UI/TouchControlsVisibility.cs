using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Shows the touch layer only while the touch layout is in use, nothing has taken control away and
/// the player is alive (not dead, no death sequence running); a few further pieces hide only while he is not.
/// </summary>
public sealed class TouchControlsVisibility : Behaviour
{
    /// <summary>Set while a panel or a sequence has taken control away.</summary>
    public bool suspended;

    /// <summary>Further pieces hidden while the player is dead.</summary>
    public RectTransform?[] alsoHideWhenDead = [];

    private CanvasGroup? _group;
    private CanvasGroup?[] _extra = [];
    private PlayerStats? _stats;
    private DeathSequence? _death;
    private int _extraShown = -1;

    protected override void Awake()
    {
        _group = GroupOf(GameObject);
        _extra = new CanvasGroup?[alsoHideWhenDead.Length];
        for (int i = 0; i < _extra.Length; i++)
        {
            RectTransform? piece = alsoHideWhenDead[i];
            if (piece.IsAlive()) _extra[i] = GroupOf(piece.GameObject);
        }
        _stats = FindFirstObjectOfType<PlayerStats>(includeInactive: true);
        _death = FindFirstObjectOfType<DeathSequence>(includeInactive: true);
    }

    protected override void Update()
    {
        bool alive = !(_stats.IsAlive() && _stats.IsDead) && !(_death.IsAlive() && _death.Running);
        if (_group.IsAlive()) Show(_group, GameInput.TouchUI && !suspended && alive);

        int shown = alive ? 1 : 0;
        if (shown == _extraShown) return;
        _extraShown = shown;
        foreach (CanvasGroup? g in _extra)
            if (g.IsAlive()) Show(g, alive);
    }

    private static void Show(CanvasGroup g, bool on)
    {
        g.Alpha = on ? 1f : 0f;
        g.Interactable = on;
        g.BlocksRaycasts = on;
    }

    private static CanvasGroup GroupOf(GameObject go) => go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
}
