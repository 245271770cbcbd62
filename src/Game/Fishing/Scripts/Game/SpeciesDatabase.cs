using Reelhaven.Engine;

namespace Fishing;

/// <summary>The species of a scene in scene order, with the queries the bite uses.</summary>
public sealed class SpeciesDatabase
{
    public string name = "Species";
    public readonly List<SpeciesDef> species = new();

    /// <summary>The first species with this id, or null.</summary>
    public SpeciesDef? Find(string id)
    {
        foreach (SpeciesDef s in species)
        {
            if (s.id == id) return s;
        }
        return null;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (a new list when null), emptied first, in database order, with every species
    /// that has a model, takes exactly this bait, and is in the player's level band (the hot dog ignores the band).
    /// </summary>
    public List<SpeciesDef> Eligible(int playerLevel, BaitType bait, List<SpeciesDef>? into = null)
    {
        into ??= new List<SpeciesDef>();
        into.Clear();
        foreach (SpeciesDef s in species)
        {
            if (!s.model.IsAlive() || s.bait != bait) continue;
            if (bait == BaitType.HotDog || playerLevel >= s.requiredLevel) into.Add(s);
        }
        return into;
    }

    /// <summary>The longest species with a model (the first of equals), or null.</summary>
    public SpeciesDef? Largest()
    {
        SpeciesDef? best = null;
        foreach (SpeciesDef s in species)
        {
            if (s.model.IsAlive() && (best is null || s.length > best.length)) best = s;
        }
        return best;
    }

    /// <summary>One species of the pool drawn by rarity weight from the game's random source; null for no pool.</summary>
    public static SpeciesDef? PickWeighted(IReadOnlyList<SpeciesDef>? pool) => PickWeighted(pool, Rand.Source);

    /// <summary>One species of the pool drawn by rarity weight from <paramref name="random"/>; null for no pool.</summary>
    public static SpeciesDef? PickWeighted(IReadOnlyList<SpeciesDef>? pool, SeededRandom random)
    {
        if (pool is null || pool.Count == 0) return null;
        return PickAt(pool, random.Value);
    }

    /// <summary>The pick for a random number <paramref name="u"/> in [0, 1]: the first species whose weight takes the running rest to 0.</summary>
    internal static SpeciesDef PickAt(IReadOnlyList<SpeciesDef> pool, float u)
    {
        float sum = 0f;
        for (int i = 0; i < pool.Count; i++) sum += Weight(pool[i]);
        float r = sum * u;
        for (int i = 0; i < pool.Count; i++)
        {
            r -= Weight(pool[i]);
            if (r <= 0f) return pool[i];
        }
        return pool[^1];
    }

    // A zero or negative weight still gets a sliver, so an all-zero pool picks.
    private static float Weight(SpeciesDef s) => MathF.Max(0.0001f, s.rarityWeight);
}
