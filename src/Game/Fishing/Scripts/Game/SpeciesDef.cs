using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// One species that can bite: its figures all follow from the length of its model (<see cref="FromSize"/>),
/// except the bait and the level band, which the roster sets.
/// </summary>
public sealed class SpeciesDef
{
    /// <summary>The cleaned model name; also the name shown to the player.</summary>
    public string id = "";
    /// <summary>The model cloned for a catch and for the lure fish.</summary>
    public GameObject? model;
    /// <summary>Largest extent of the model, in metres.</summary>
    public float length = 0.3f;
    public BaitType bait = BaitType.Worm;
    /// <summary>Lowest player level at which it bites a worm.</summary>
    public int requiredLevel = 1;
    public float rarityWeight = 1f;
    /// <summary>Base cash paid for it.</summary>
    public int value = 5;
    public int xp = 5;
    /// <summary>Health gained by eating it.</summary>
    public float healthRestored = 8f;
    /// <summary>Speed of its flight back to the water, m/s.</summary>
    public float escapeSpeed = 1.5f;
    public float health = 12f;
    public bool hostile;
    public float attackDamage = 8f;
    public float attackInterval = 1.4f;
    public float attackRange = 1.6f;

    /// <summary>A species whose figures follow from <paramref name="length"/> (metres); small fish are common and cheap.</summary>
    public static SpeciesDef FromSize(string id, GameObject? model, float length, bool hostile)
    {
        float l = length;
        var s = new SpeciesDef
        {
            id = id,
            model = model,
            length = l,
            hostile = hostile,
            value = Math.Max(1, RoundInt(60.0 * Math.Pow(l, 1.8))),
            xp = Math.Max(1, RoundInt(30.0 * Math.Pow(l, 1.4))),
            healthRestored = MathF.Round(6f + 14f * l),
            escapeSpeed = 1.4f + 1.6f * l,
            health = MathF.Round(10f + 34f * l),
            rarityWeight = Mathx.Clamp(1.6f / MathF.Max(0.15f, l), 0.05f, 6f),
        };
        if (hostile)
        {
            s.attackInterval = 1.4f;
            s.attackDamage = 6f + 10f * l;
            s.rarityWeight = 1.2f;
            s.attackRange = 1.2f + 0.6f * l;
            s.value = RoundInt(1.6 * s.value);
            s.health = MathF.Round(1.5f * s.health);
        }
        return s;
    }

    public override string ToString() => id;

    // Half to even, and saturating: a huge model must not wrap to a negative price.
    private static int RoundInt(double x) => (int)Math.Clamp(Math.Round(x), int.MinValue, int.MaxValue);
}
