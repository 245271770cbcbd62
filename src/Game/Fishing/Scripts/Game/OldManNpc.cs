using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The old man on his bench. He buys the creature the player carries to him for cash and experience,
/// says a line in a speech bubble and throws banknotes towards the player; with empty hands the player
/// gets one of his idle lines.
/// </summary>
public sealed class OldManNpc : Interactable
{
    /// <summary>Multiplier of the species value; the game manager sets it.</summary>
    public float priceMultiplier = 1f;

    public string[] idleLines =
    [
        "\"Caught anything worth eating yet?\"",
        "\"The big ones take a hot dog. Ask at the stall.\"",
        "\"I've been sat here since before you were born.\"",
        "\"Bring me a fish and I'll make it worth your while.\"",
        "\"Careful past the pilings. Crabs down there have opinions.\"",
        "\"Water's colder than it looks. Don't stay under.\"",
        "\"Nothing wrong with a small one, mind. I'm not fussy.\"",
    ];

    private CashBurst? _cash;
    private Tutorial? _tutorial;
    private bool _tutorialSought;
    private int _lastIdle = -1;
    private WorldSpeech? _speech;

    /// <summary>The last line he said, or null.</summary>
    public string? LastLine { get; private set; }

    /// <summary>Game time at which <see cref="LastLine"/> was said.</summary>
    public float LastLineTime { get; private set; }

    /// <summary>What he pays for a species: the multiplier times its value, rounded half to even, at least 1.</summary>
    public int Price(SpeciesDef def) => PriceFor(def.value, priceMultiplier);

    /// <summary>The multiplier times the value, rounded half to even, at least 1 (and never past the largest int).</summary>
    public static int PriceFor(int value, float multiplier)
    {
        double p = Math.Round((double)multiplier * value, MidpointRounding.ToEven);
        if (double.IsNaN(p)) return 1;
        return (int)Math.Clamp(p, 1d, int.MaxValue);
    }

    public override string PromptFor(PlayerInteraction player)
    {
        string hint = PlayerInteraction.KeyHint(player.interactKey);
        Creature? carried = player.Carried;
        SpeciesDef? def = PlayerInteraction.Live(carried) ? carried.def : null;
        if (def is null) return hint + "Talk to the old man";
        return hint + "Give " + PlayerInteraction.Pretty(carried) + " to the old man  ($" + Payment(def) + ", " + def.xp + " xp)";
    }

    public override void Interact(PlayerInteraction player)
    {
        Creature? carried = player.Carried;
        SpeciesDef? def = PlayerInteraction.Live(carried) ? carried!.def : null;
        if (def is null) Chat();
        else Sell(player, carried!, def);
    }

    private void Sell(PlayerInteraction player, Creature carried, SpeciesDef def)
    {
        int pay = Payment(def);
        PlayerStats? stats = player.stats;
        if (stats.IsAlive())
        {
            stats.AddMoney(pay);
            stats.AddXp(def.xp);
        }
        Say("\"" + PlayerInteraction.Pretty(carried) + "! Here's $" + pay + ".\"");

        Vector3 here = Transform.Position;
        GameAudio.PlayAt(GameAudio.Sfx.GiveFish, here + Vector3.UnitY * 1.5f, 1f, 1f);
        Vector3 toward = Vector3.Lerp(here, player.Transform.Position, 0.45f) + Vector3.UnitY * 1.1f;
        if (!GameAudio.PlayAt(GameAudio.Sfx.Cash, toward, 0.75f, 1f))
        {
            if (!_cash.IsAlive())
            {
                _cash = FindFirstObjectOfType<CashBurst>() ?? new GameObject("CashBurst").AddComponent<CashBurst>();
            }
            _cash.Play(toward, pay);
        }

        player.TakeCarried()?.Consume();
    }

    // What a sale of this species pays now, the tutorial's first-sale floor included; the prompt
    // promises the same amount.
    private int Payment(SpeciesDef def)
    {
        int pay = Price(def);
        if (!_tutorialSought)
        {
            _tutorialSought = true;
            _tutorial = FindFirstObjectOfType<Tutorial>();
        }
        return _tutorial.IsAlive() ? _tutorial.AdjustFirstSale(pay) : pay;
    }

    private void Chat()
    {
        int n = idleLines?.Length ?? 0;
        if (n == 0) return;
        int i = Rand.Range(0, n);
        if (n > 1 && i == _lastIdle) i = (i + 1) % n;
        _lastIdle = i;
        Say(idleLines![i]);
    }

    /// <summary>Says a line: it becomes the last line and shows in his speech bubble.</summary>
    public void Say(string line)
    {
        LastLine = line;
        LastLineTime = Time.Elapsed;
        if (!_speech.IsAlive()) _speech = GetComponent<WorldSpeech>() ?? GameObject.AddComponent<WorldSpeech>();
        _speech.Say(line);
    }
}
