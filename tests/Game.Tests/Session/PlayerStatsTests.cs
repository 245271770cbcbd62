/*
 * Checks the numbers behind a player's statistics: experience, health, stamina, sounds, weapon
 * table, money, bait and the save record. A test creates a bare player through the session
 * harness, without a game manager, changes it by calls or by writing its fields, and runs
 * quarter-second frames where time matters. The larger sets of cases live in static dictionaries
 * keyed by a readable name; the theory receives only the name and looks the delegates up again.
 * Events and requested sounds are counted as well as the final values, so a change announced twice
 * fails too.
 */
using Fishing;
using Game.Tests.Audio;

namespace Game.Tests.Session;

public sealed class PlayerStatsTests : IDisposable
{
    private const float Frame = SessionHarness.Frame;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// harness, and Dispose ends that run before the next case.
    /// </summary>
    private readonly SessionHarness _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// A level costs curve base times level squared, and what is left carries over. With base 45,
    /// 230 points pay 45 for level 1 and 180 for level 2, which leaves 5 at level 3. The array
    /// lists the levels announced, in order, so a jump of two levels must report both.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int[]> XpCases => new()
    {
        // level, xp, curve base, amount -> level, xp, levels announced
        { 1, 0, 45, 45, 2, 0, [2] },
        { 1, 0, 45, 230, 3, 5, [2, 3] },
        { 1, 0, 45, 44, 1, 44, [] },
        { 3, 10, 45, 395, 4, 0, [4] },
        { 1, 10, 45, 0, 1, 10, [] },
        { 1, 10, 45, -5, 1, 10, [] },
        // a curve base of 0 still ends: every point is one level
        { 1, 0, 0, 3, 4, 0, [2, 3, 4] },
        // a huge restored level must not wrap the threshold negative and level up forever
        { 100_000, 0, 45, int.MaxValue, 100_000, int.MaxValue, [] },
        { int.MaxValue, 0, 1, 5, int.MaxValue, 5, [] },
    };

    [Theory]
    [MemberData(nameof(XpCases))]
    public void ExperienceLevelsUp(int level, int xp, int curveBase, int amount, int expectLevel, int expectXp, int[] announced)
    {
        PlayerStats p = _run.CreatePlayer();
        p.level = level;
        p.xp = xp;
        p.xpCurveBase = curveBase;
        var levels = new List<int>();
        int changes = 0;
        p.LeveledUp += levels.Add;
        p.Changed += () => changes++;

        p.AddXp(amount);

        Assert.Equal((expectLevel, expectXp), (p.level, p.xp));
        Assert.Equal(announced, levels);
        // Changed is raised once per positive award, however many levels it brings; zero or
        // negative amounts raise nothing.
        Assert.Equal(amount > 0 ? 1 : 0, changes);
    }

    /// <summary>
    /// At level 4 the cost is 45 x 16 = 720. At level 10,000 the product is 4.5 billion, beyond an
    /// int, so it saturates at int.MaxValue. Bases of zero or less give a threshold of 1, which
    /// keeps the levelling loop finite.
    /// </summary>
    [Theory]
    [InlineData(45, 1, 45)]
    [InlineData(45, 2, 180)]
    [InlineData(45, 3, 405)]
    [InlineData(45, 4, 720)]
    [InlineData(45, 10_000, int.MaxValue)]
    [InlineData(0, 5, 1)]
    [InlineData(-3, 2, 1)]
    public void ExperienceCurveIsBaseTimesLevelSquared(int curveBase, int level, int expected)
    {
        PlayerStats p = _run.CreatePlayer();
        p.xpCurveBase = curveBase;
        p.level = level;

        Assert.Equal(expected, p.XpForNextLevel);
    }

    /// <summary>What a case does to a fresh player before the frames run, and what it expects after them.</summary>
    public sealed record VitalsCase(Action<PlayerStats> Before, int Frames, float Health, float Stamina, bool Exhausted = false, bool Dead = false);

    /// <summary>
    /// Frames convert to seconds at four to one, so 20 frames are exactly the 5 s hold and 28 leave
    /// eight that heal. Stamina returns 4 a frame: the first three frames (0.75 s) fall inside the
    /// hold and the fourth is the first to recover. Eight frames after a drain to 50 therefore give
    /// 50 + 5 x 4 = 70. The initialiser uses the indexer, so a repeated name would silently replace
    /// the earlier case.
    /// </summary>
    private static readonly Dictionary<string, VitalsCase> Vitals = new()
    {
        // Regeneration runs at 1.2 a second once 5 s have passed since the last bite.
        ["bite holds regeneration for 5 s"] = new(p => p.Damage(50, true), 20, 50, 100),
        ["regeneration after the hold"] = new(p => p.Damage(50, true), 28, 50 + 8 * Frame * 1.2f, 100),
        ["drowning damage does not hold regeneration"] = new(p => p.Damage(50, false), 4, 50 + 4 * Frame * 1.2f, 100),
        ["regeneration stops at the maximum"] = new(p => p.Damage(1, false), 40, 100, 100),
        // Drowning costs 7 a second and stops regeneration, but stamina still recovers.
        ["drowning drains health"] = new(p => { p.Damage(50, false); p.SetDrowning(true); }, 4, 50 - 7 * 4 * Frame, 100),
        ["stamina recovers while drowning"] = new(p => { p.SetDrowning(true); Drain(p, 2); }, 8, 100 - 7 * 8 * Frame, 50 + 5 * 4),
        ["drowning ends in death"] = new(p => p.SetDrowning(true), 100, 0, 100, Dead: true),
        // Stamina: 16 a second after 0.8 s without a drain; exhaustion lasts until 10 is back.
        ["stamina holds recovery for 0.8 s"] = new(p => Drain(p, 1), 3, 100, 75),
        ["exhausted until the sprint minimum"] = new(p => Drain(p, 4), 5, 100, 8, Exhausted: true),
        ["exhaustion ends at the sprint minimum"] = new(p => Drain(p, 4), 6, 100, 12),
        ["nothing changes while dead"] = new(p => { Drain(p, 2); p.Damage(500, true); }, 20, 0, 50, Dead: true),
    };

    /// <summary>
    /// Names stand in for the cases because xUnit can serialise strings but not delegates, which
    /// lets a test runner list and run them one by one.
    /// </summary>
    public static TheoryData<string> VitalsNames => new(Vitals.Keys);

    [Theory]
    [MemberData(nameof(VitalsNames))]
    public void VitalsFollowTheirRates(string name)
    {
        VitalsCase c = Vitals[name];
        PlayerStats p = _run.CreatePlayer();
        // One frame runs before the case acts, since draining stamina depends on the frame time.
        _run.Step();

        c.Before(p);
        _run.Step(c.Frames);

        Assert.Equal(c.Health, p.Health, 3);
        Assert.Equal(c.Stamina, p.Stamina, 3);
        Assert.Equal(c.Exhausted, p.Exhausted);
        Assert.Equal(c.Dead, p.IsDead);
    }

    // One sprint frame drains 100 x a quarter second: four empty the stamina.
    private static void Drain(PlayerStats p, int frames)
    {
        // Asserting each drain keeps a case from going on with more stamina than it assumes: a
        // refused sprint fails here, not later in the arithmetic.
        for (int i = 0; i < frames; i++) Assert.True(p.TryUseStamina(100));
    }

    [Fact]
    public void ExhaustedPlayerCannotSprint()
    {
        PlayerStats p = _run.CreatePlayer();
        _run.Step();
        Drain(p, 4);

        Assert.True(p.Exhausted);
        Assert.False(p.TryUseStamina(100));
        Assert.Equal(0, p.Stamina);
    }

    [Fact]
    public void DiesOncePerDeath()
    {
        PlayerStats p = _run.CreatePlayer();
        int deaths = 0;
        p.Died += () => deaths++;

        // The second hit takes health from 40 to 0, not to -20, and raises Died. The third lands
        // on a dead player and must not raise it again.
        p.Damage(60, true);
        p.Damage(60, true);
        p.Damage(60, true);
        Assert.Equal((1, 0f, true), (deaths, p.Health, p.IsDead));

        p.Revive();
        Assert.Equal((100f, 100f, false), (p.Health, p.Stamina, p.IsDead));
        // Revive has to re-arm the death event as well as refill the vitals, so a second fatal hit
        // counts.
        p.Damage(100, true);
        Assert.Equal(2, deaths);
    }

    /// <summary>
    /// The expected volumes fit 0.2 + 0.8 x amount / 18, capped at 1: a hit of 9 gives 0.6 and one
    /// of 0.5 gives 0.2222. The small drowning amount gives 0.2053, so even a tiny loss stays
    /// audible.
    /// </summary>
    [Theory]
    [InlineData(false, 18f, GameAudio.Sfx.Hit, 1f)]
    [InlineData(false, 40f, GameAudio.Sfx.Hit, 1f)]
    [InlineData(false, 9f, GameAudio.Sfx.Hit, 0.6f)]
    [InlineData(false, 0.5f, GameAudio.Sfx.Hit, 0.2222f)]
    [InlineData(true, 0.12f, GameAudio.Sfx.Drown, 0.2053f)]
    public void DamageSoundsLouderForBiggerHitsAndGaspsWhileDrowning(bool drowning, float amount, GameAudio.Sfx sound, float volume)
    {
        var sounds = new SoundLog();
        PlayerStats p = _run.CreatePlayer();
        p.SetDrowning(drowning);

        // The second argument marks a bite, so the drowning case passes false.
        p.Damage(amount, !drowning);

        var (played, v, pitch) = Assert.Single(sounds.Asked);
        Assert.Equal(sound, played);
        Assert.Equal(volume, v, 3);
        Assert.InRange(pitch, 0.9f, 1.1f);
    }

    [Fact]
    public void HitPitchesVaryAndADeadPlayerMakesNoSound()
    {
        var sounds = new SoundLog();
        PlayerStats p = _run.CreatePlayer();
        // Ten hits of 10 use up the 100 health, and the fatal one still sounds. The last two reach
        // a dead player, which is why ten sounds are expected from twelve calls.
        for (int i = 0; i < 12; i++) p.Damage(10f, true);

        Assert.Equal(10, sounds.Count(GameAudio.Sfx.Hit));
        Assert.True(sounds.Asked.Select(a => a.Pitch).Distinct().Count() > 5, "the pitch is drawn afresh for each hit");
    }

    [Fact]
    public void EachLevelGainedPlaysTheLevelUpSound()
    {
        var sounds = new SoundLog();
        PlayerStats p = _run.CreatePlayer();

        p.AddXp(44);
        Assert.Empty(sounds.Asked);
        // The first point completes the 45 for level 1; 180 and 405 then pay for levels 2 and 3
        // exactly. One call thus gains three levels and asks for three sounds.
        p.AddXp(1 + 180 + 405);

        Assert.Equal(4, p.level);
        Assert.Equal([(GameAudio.Sfx.LevelUp, 0.7f, 1f), (GameAudio.Sfx.LevelUp, 0.7f, 1f), (GameAudio.Sfx.LevelUp, 0.7f, 1f)], sounds.Asked);
    }

    /// <summary>
    /// NaN is false in every ordered comparison, so a guard written as "amount &lt;= 0" would let
    /// it through and spoil the health value. Only amounts proven greater than zero may count.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void NonPositiveDamageAndHealingChangeNothing(float amount)
    {
        PlayerStats p = _run.CreatePlayer();
        p.Damage(30, false);
        int changes = 0;
        p.Changed += () => changes++;

        p.Damage(amount, true);
        p.Heal(amount);

        Assert.Equal((70f, 0), (p.Health, changes));
    }

    /// <summary>
    /// Values outside the table read as the Fists row here, on both sides. Restoring a save
    /// differs: there 7 is clamped to the highest weapon.
    /// </summary>
    [Theory]
    [InlineData(0, "Fists", 9f)]
    [InlineData(1, "Knuckles", 16f)]
    [InlineData(2, "Short Knife", 26f)]
    [InlineData(3, "Big Knife", 40f)]
    [InlineData(7, "Fists", 9f)]
    [InlineData(-1, "Fists", 9f)]
    public void WeaponTable(int weapon, string name, float damagePerSecond)
    {
        PlayerStats p = _run.CreatePlayer();
        p.weapon = (Weapon)weapon;

        Assert.Equal((name, damagePerSecond), (p.WeaponName, p.WeaponDamagePerSecond));
    }

    /// <summary>
    /// The sum is held between 0 and int.MaxValue: 30 - 50 stops at 0, and 10 + int.MaxValue must
    /// not overflow into a negative balance.
    /// </summary>
    [Theory]
    [InlineData(30, -50, 0)]
    [InlineData(30, 20, 50)]
    [InlineData(10, int.MaxValue, int.MaxValue)]
    public void MoneyNeverGoesBelowZeroNorWraps(int start, int add, int expected)
    {
        PlayerStats p = _run.CreatePlayer();
        p.money = start;

        p.AddMoney(add);

        Assert.Equal(expected, p.money);
    }

    [Fact]
    public void SpendingNeedsTheMoney()
    {
        PlayerStats p = _run.CreatePlayer();
        p.money = 30;

        Assert.False(p.TrySpend(40));
        Assert.Equal(30, p.money);
        Assert.True(p.TrySpend(30));
        Assert.Equal(0, p.money);
    }

    [Fact]
    public void LastHotDogFallsBackToTheWorm()
    {
        PlayerStats p = _run.CreatePlayer();
        p.hotDogs = 2;
        p.bait = BaitType.HotDog;

        // Using one of two keeps the bait selected; using the last switches to the worm in the
        // same call, so hot-dog bait is not left selected with none to use.
        Assert.True(p.UseHotDog());
        Assert.Equal(BaitType.HotDog, p.bait);
        Assert.True(p.UseHotDog());
        Assert.Equal((0, BaitType.Worm), (p.hotDogs, p.bait));
        Assert.False(p.UseHotDog());
    }

    /// <summary>
    /// Each entry pairs one bad or unusual edit of a default record with the check for it. Unusable
    /// maxima, zero or infinite, fall back to 100, while a bought 125 is kept and also fills the
    /// current value.
    /// </summary>
    private static readonly Dictionary<string, (Action<SaveData> Edit, Action<PlayerStats> Check)> Restores = new()
    {
        ["weapon above the table"] = (d => d.weapon = 7, p => Assert.Equal(Weapon.BigKnife, p.weapon)),
        ["weapon below the table"] = (d => d.weapon = -1, p => Assert.Equal(Weapon.Fists, p.weapon)),
        ["level 0"] = (d => d.level = 0, p => Assert.Equal(1, p.level)),
        ["negative money, xp and hot dogs"] = (d => { d.money = -5; d.xp = -3; d.hotDogs = -2; }, p => Assert.Equal((0, 0, 0), (p.money, p.xp, p.hotDogs))),
        ["hot-dog bait without hot dogs"] = (d => { d.bait = 1; d.hotDogs = 0; }, p => Assert.Equal(BaitType.Worm, p.bait)),
        ["hot-dog bait with hot dogs"] = (d => { d.bait = 1; d.hotDogs = 3; }, p => Assert.Equal((BaitType.HotDog, 3), (p.bait, p.hotDogs))),
        ["bait out of range"] = (d => { d.bait = 9; d.hotDogs = 1; }, p => Assert.Equal(BaitType.HotDog, p.bait)),
        ["bought maximum health"] = (d => d.maxHealth = 125, p => Assert.Equal((125f, 125f), (p.maxHealth, p.Health))),
        ["no maximum health"] = (d => d.maxHealth = 0, p => Assert.Equal((100f, 100f), (p.maxHealth, p.Health))),
        ["infinite maximum stamina"] = (d => d.maxStamina = float.PositiveInfinity, p => Assert.Equal((100f, 100f), (p.maxStamina, p.Stamina))),
    };

    public static TheoryData<string> RestoreNames => new(Restores.Keys);

    [Theory]
    [MemberData(nameof(RestoreNames))]
    public void RestoreClampsTheRecord(string name)
    {
        var (edit, check) = Restores[name];
        PlayerStats p = _run.CreatePlayer();
        // The player is killed first, so the test also proves that restoring brings a dead player
        // back with refilled vitals.
        p.Damage(500, true);
        var d = new SaveData();
        edit(d);

        p.RestoreFrom(d);

        check(p);
        Assert.False(p.IsDead);
    }

    [Fact]
    public void CaptureAndRestoreRoundTrip()
    {
        PlayerStats from = _run.CreatePlayer();
        (from.money, from.level, from.xp, from.weapon, from.bait, from.hotDogs, from.maxHealth, from.maxStamina) =
            (77, 4, 12, Weapon.ShortKnife, BaitType.HotDog, 2, 130f, 90f);
        var d = new SaveData();
        from.CaptureInto(d);

        PlayerStats to = _run.CreatePlayer();
        to.RestoreFrom(d);

        // The last two values are current health and stamina, which were not set on the source
        // player: restoring fills them to the restored maxima of 130 and 90.
        Assert.Equal(
            (77, 4, 12, Weapon.ShortKnife, BaitType.HotDog, 2, 130f, 90f, 130f, 90f),
            (to.money, to.level, to.xp, to.weapon, to.bait, to.hotDogs, to.maxHealth, to.maxStamina, to.Health, to.Stamina));
    }
}
