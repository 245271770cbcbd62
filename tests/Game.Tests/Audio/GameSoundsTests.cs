/*
 * Tests the sound table: how Sync puts its entries in order, how Get looks one up, what Describe
 * calls it and how Pick chooses a clip. Tests build small tables or single entries by hand, with
 * gaps, duplicates and null arrays, and compare what comes out. The scene host supplies the engine
 * runtime that game objects and random numbers rely on, and is disposed after each test.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;
using Sfx = Fishing.GameAudio.Sfx;

namespace Game.Tests.Audio;

public sealed class GameSoundsTests : IDisposable
{
    private readonly Game.Tests.Sea.SceneHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Eight silent samples are enough, as these tests compare clips by reference and do not play
    /// them.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[8], 1, 44100);

    [Fact]
    public void AnEmptyTableSyncsToEverySoundInOrder()
    {
        var table = new GameSounds();
        table.Sync();
        Assert.Equal(26, table.entries!.Length);
        Assert.Equal(GameSounds.Order, table.entries.Select(e => e!.sound));
        // Both sides are sorted before comparing, so the fixed order must hold each enum value
        // exactly once; a sound added to the enum but not to the order fails here.
        Assert.Equal(Enum.GetValues<Sfx>().Order(), GameSounds.Order.Order());
        Assert.All(table.entries, e =>
        {
            Assert.Equal(GameSounds.Describe(e!.sound), e.name);
            Assert.Empty(e.clips!);
            Assert.Equal(1f, e.volume);
            Assert.Equal(Vector2.One, e.pitch);
            Assert.False(e.mute);
            Assert.Null(e.effect);
        });
    }

    [Fact]
    public void SyncRepairsOrderDuplicatesGapsAndNamesButKeepsSettings()
    {
        // Of the two Bite entries the first wins, so 0.3 stays and 0.9 is dropped. The null slot
        // vanishes, CastWhoosh moves from last to first, and Splash gets an empty array for its
        // null clips. Names are overwritten by the description, while volume, pitch, mute, clips
        // and effect survive.
        AudioClip roar = Clip("roar");
        var effect = new GameObject("fx");
        var table = new GameSounds
        {
            entries =
            [
                new GameSounds.Entry { sound = Sfx.Bite, volume = 0.3f, name = "my bite" },
                null,
                new GameSounds.Entry { sound = Sfx.Bite, volume = 0.9f },
                new GameSounds.Entry { sound = Sfx.Splash, clips = null, mute = true, pitch = new Vector2(0.8f, 1.2f), effect = effect },
                new GameSounds.Entry { sound = Sfx.CastWhoosh, clips = [roar] },
            ],
        };
        table.Sync();

        Assert.Equal(GameSounds.Order, table.entries!.Select(e => e!.sound));
        GameSounds.Entry bite = table.Get(Sfx.Bite)!;
        Assert.Equal(0.3f, bite.volume);
        Assert.Equal("Bite", bite.name);
        GameSounds.Entry splash = table.entries[1]!;
        Assert.Equal(Sfx.Splash, splash.sound);
        Assert.True(splash.mute);
        Assert.Empty(splash.clips!);
        Assert.Equal(new Vector2(0.8f, 1.2f), splash.pitch);
        Assert.Same(effect, splash.effect);
        Assert.Same(roar, Assert.Single(table.entries[0]!.clips!));
    }

    /// <summary>
    /// The last row is a value outside the enum, which falls back to its number as text.
    /// </summary>
    [Theory]
    [InlineData(Sfx.Splash, "Line hits the water  [+ effect]")]
    [InlineData(Sfx.Cash, "Cash paid  [+ effect: replaces the banknotes]")]
    [InlineData(Sfx.KilledByCreature, "Player killed by a creature's bite (not drowning)")]
    [InlineData(Sfx.Bleed, "Creature bleeds")]
    [InlineData((Sfx)40, "40")]
    public void DescriptionsNameWhatEachSoundIsFor(Sfx sound, string text) => Assert.Equal(text, GameSounds.Describe(sound));

    [Fact]
    public void GetFindsTheFirstEntryForASound()
    {
        var first = new GameSounds.Entry { sound = Sfx.Pause };
        // A null slot stands before the match, so the search must step over it. A missing sound
        // and a null array both give null.
        var table = new GameSounds { entries = [null, first, new GameSounds.Entry { sound = Sfx.Pause }] };
        Assert.Same(first, table.Get(Sfx.Pause));
        Assert.Null(table.Get(Sfx.Step));
        Assert.Null(new GameSounds { entries = null }.Get(Sfx.Pause));
    }

    [Fact]
    public void PickNeverRepeatsTheLastOfSeveralClips()
    {
        // A fixed seed makes the 60 rounds repeatable, so the check that all three clips turn up
        // can't fail by chance.
        Rand.Seed(3);
        AudioClip a = Clip("a"), b = Clip("b"), c = Clip("c");
        var single = new GameSounds.Entry { clips = [a] };
        var pair = new GameSounds.Entry { clips = [a, b] };
        var triple = new GameSounds.Entry { clips = [a, b, c] };
        AudioClip? previousPair = null, previousTriple = null;
        var seen = new HashSet<AudioClip>();
        for (int i = 0; i < 60; i++)
        {
            Assert.Same(a, GameSounds.Pick(single));
            AudioClip p = GameSounds.Pick(pair)!;
            AudioClip t = GameSounds.Pick(triple)!;
            // The last pick is kept on the entry, so the three entries don't disturb one another.
            // A pair must therefore alternate strictly, while a single clip is allowed to repeat.
            Assert.NotSame(previousPair, p);
            Assert.NotSame(previousTriple, t);
            previousPair = p;
            previousTriple = t;
            seen.Add(t);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void PickSkipsEmptySlots()
    {
        AudioClip only = Clip("only");
        Assert.Same(only, GameSounds.Pick(new GameSounds.Entry { clips = [null, only, null] }));
        var entry = new GameSounds.Entry { clips = [null, null] };
        Assert.Null(GameSounds.Pick(entry));
        // Nothing was picked, so the remembered index stays at -1 and does not point at an empty
        // slot.
        Assert.Equal(-1, entry.last);
        Assert.Null(GameSounds.Pick(new GameSounds.Entry { clips = null }));
        Assert.Null(GameSounds.Pick(new GameSounds.Entry()));
        Assert.Null(GameSounds.Pick(null));
    }
}
