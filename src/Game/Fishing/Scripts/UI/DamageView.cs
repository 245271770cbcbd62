using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Flashes red at the screen edges when the player loses health, in proportion to the loss, and pulses
/// while health is low. Draws on one full-screen overlay when set, else on the four edge images.
/// </summary>
public sealed class DamageView : Behaviour
{
    public PlayerStats? stats;
    public UiImage? overlay;
    public UiImage? left, right, top, bottom;
    /// <summary>Flash alpha of a hit that takes a fifth of the maximum health.</summary>
    public float hitAlpha = 0.75f;
    public float fadeSpeed = 2.2f;
    /// <summary>Health fraction below which the pulse runs.</summary>
    public float criticalBelow = 0.35f;
    public float criticalAlpha = 0.34f;
    /// <summary>Pulses per second.</summary>
    public float criticalPulse = 1.3f;
    public Color tint = new(0.62f, 0.03f, 0.05f, 1f);

    private float _flash;
    private float _lastHealth = -1f;

    /// <summary>The alpha applied last frame.</summary>
    public float Alpha { get; private set; }

    /// <summary>The hit flash alone, 0..1.</summary>
    public float Flash => _flash;

    protected override void Awake()
    {
        if (!stats.IsAlive()) stats = FindFirstObjectOfType<PlayerStats>();
        Apply(0f);
    }

    protected override void Update()
    {
        if (!stats.IsAlive()) return;
        PlayerStats s = stats;
        float health = s.Health;
        float previous = _lastHealth < 0f ? health : _lastHealth;
        _lastHealth = health;
        float drop = previous - health;
        if (drop > 0.001f)
        {
            float f = s.maxHealth > 0f ? Mathx.Clamp(drop / (0.2f * s.maxHealth), 0f, 1f) : 0f;
            _flash = MathF.Max(_flash, f * hitAlpha);
        }
        _flash = Mathx.MoveTowards(_flash, 0f, fadeSpeed * Time.Delta * hitAlpha);

        float critical = 0f;
        float h = s.maxHealth > 0f ? health / s.maxHealth : 1f;
        if (!s.IsDead && h < criticalBelow)
        {
            float depth = 1f - Mathx.Clamp(h / MathF.Max(0.01f, criticalBelow), 0f, 1f);
            critical = depth * criticalAlpha * (0.65f + 0.35f * MathF.Sin(2f * MathF.PI * criticalPulse * Time.Elapsed));
        }
        Apply(MathF.Max(critical, _flash));
    }

    private void Apply(float alpha)
    {
        Alpha = alpha;
        if (overlay is not null)
        {
            overlay.Color = Color.White.WithAlpha(Mathx.Clamp01(alpha));
            return;
        }
        Color c = tint.WithAlpha(alpha);
        if (left is not null) left.Color = c;
        if (right is not null) right.Color = c;
        if (top is not null) top.Color = c;
        if (bottom is not null) bottom.Color = c;
    }
}
