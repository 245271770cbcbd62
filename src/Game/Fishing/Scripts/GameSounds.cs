using System.Numerics;
using Reelhaven.Engine;
using Sfx = Fishing.GameAudio.Sfx;

namespace Fishing;

/// <summary>
/// The editable sound table: one entry per sound, in a fixed order, each with a description,
/// replacement clips, a volume, a pitch range, a mute switch and an optional effect object.
/// <see cref="Sync"/> keeps it complete and ordered; call it after loading or editing the table.
/// </summary>
public sealed class GameSounds
{
    /// <summary>One sound's settings.</summary>
    public sealed class Entry
    {
        /// <summary>The description; rewritten by every <see cref="Sync"/>.</summary>
        public string? name;
        public Sfx sound = Sfx.CastWhoosh;

        /// <summary>Silences the sound; its effect object is still spawned.</summary>
        public bool mute;

        /// <summary>Replacement clips; one is picked per play. Slots may be empty.</summary>
        public AudioClip?[]? clips = [];

        /// <summary>Used instead of the caller's volume when one of these clips plays; the level of a loop or bed.</summary>
        public float volume = 1f;

        /// <summary>Pitch range (minimum, maximum) used instead of the caller's pitch.</summary>
        public Vector2 pitch = Vector2.One;

        /// <summary>Visual effect spawned by <see cref="GameAudio.PlayAt"/>.</summary>
        public GameObject? effect;

        /// <summary>Index of the clip picked last.</summary>
        public int last = -1;
    }

    /// <summary>The order the table shows its sounds in.</summary>
    public static readonly IReadOnlyList<Sfx> Order =
    [
        Sfx.CastWhoosh, Sfx.Splash, Sfx.ReelSpin, Sfx.ReelClick, Sfx.Bite, Sfx.Catch, Sfx.Unhook, Sfx.Punch,
        Sfx.Bleed, Sfx.Pickup, Sfx.GiveFish, Sfx.Cash, Sfx.Buy, Sfx.LevelUp, Sfx.Hit, Sfx.Drown,
        Sfx.KilledByCreature, Sfx.Death, Sfx.Step, Sfx.Swim, Sfx.UiClick, Sfx.Pause, Sfx.SeaAmbience,
        Sfx.UnderwaterAmbience, Sfx.BoatEngine, Sfx.BoatCrash,
    ];

    public Entry?[]? entries = [];

    /// <summary>The first entry for the sound, or null.</summary>
    public Entry? Get(Sfx sound)
    {
        if (entries is null) return null;
        foreach (Entry? e in entries)
        {
            if (e is not null && e.sound == sound) return e;
        }
        return null;
    }

    /// <summary>What the sound is for, as the table shows it.</summary>
    public static string Describe(Sfx sound) => sound switch
    {
        Sfx.CastWhoosh => "Cast - rod swish",
        Sfx.Splash => "Line hits the water  [+ effect]",
        Sfx.ReelClick => "Reel click, once per turn",
        Sfx.Bite => "Bite",
        Sfx.Catch => "Catch landed",
        Sfx.Unhook => "Unhook / release",
        Sfx.Hit => "Player hurt",
        Sfx.Bleed => "Creature bleeds",
        Sfx.Drown => "Drowning",
        Sfx.Death => "Player death - fail panel appears",
        Sfx.Cash => "Cash paid  [+ effect: replaces the banknotes]",
        Sfx.Buy => "Shop purchase",
        Sfx.LevelUp => "Level up",
        Sfx.Step => "Footstep",
        Sfx.Swim => "Swim stroke",
        Sfx.UiClick => "Button / rod in and out",
        Sfx.Pause => "Pause",
        Sfx.Punch => "Punch lands on a creature  [+ effect]",
        Sfx.Pickup => "Pick up  [+ effect]",
        Sfx.GiveFish => "Old man takes the fish  [+ effect]",
        Sfx.ReelSpin => "Reel turning (loops while reeling)",
        Sfx.SeaAmbience => "Sea ambience (loops)",
        Sfx.UnderwaterAmbience => "Underwater ambience (loops)",
        Sfx.BoatEngine => "Start cutscene - boat engine (loops)",
        Sfx.BoatCrash => "Start cutscene - boat crash",
        Sfx.KilledByCreature => "Player killed by a creature's bite (not drowning)",
        _ => sound.ToString(),
    };

    /// <summary>
    /// Repairs the table: one entry per sound in <see cref="Order"/> (then any other sound in value
    /// order), the first of duplicates kept, descriptions rewritten; authored settings survive.
    /// </summary>
    public void Sync()
    {
        var bySound = new Dictionary<Sfx, Entry>();
        if (entries is not null)
        {
            foreach (Entry? e in entries)
            {
                if (e is not null) bySound.TryAdd(e.sound, e);
            }
        }

        var sounds = new List<Sfx>(Order);
        foreach (Sfx s in Enum.GetValues<Sfx>())
        {
            if (!sounds.Contains(s)) sounds.Add(s);
        }

        var synced = new Entry?[sounds.Count];
        for (int i = 0; i < sounds.Count; i++)
        {
            if (!bySound.TryGetValue(sounds[i], out Entry? e)) e = new Entry { sound = sounds[i] };
            e.name = Describe(sounds[i]);
            e.clips ??= [];
            synced[i] = e;
        }
        entries = synced;
    }

    /// <summary>
    /// Picks a clip of the entry: a random slot, never the last one picked when there are several,
    /// then the first filled slot from there on. Null without an entry or a filled slot.
    /// </summary>
    public static AudioClip? Pick(Entry? entry)
    {
        AudioClip?[]? clips = entry?.clips;
        if (clips is null || clips.Length == 0) return null;
        int count = clips.Length;
        int a = Rand.Range(0, count);
        if (count > 1 && a == entry!.last) a = (a + 1) % count;
        for (int k = 0; k < count; k++)
        {
            int i = (a + k) % count;
            if (clips[i] is not null)
            {
                entry!.last = i;
                return clips[i];
            }
        }
        return null;
    }
}
