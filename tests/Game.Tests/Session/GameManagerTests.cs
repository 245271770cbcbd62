/*
 * Runs GameManager against a real player, preferences and save files to fix what it pushes, loads
 * and saves. A test writes its files first, creates the session, which pushes the tuning at once,
 * and then steps a frame, in which the save is loaded. Restart ends one run and begins the next
 * over the same folder, so files carry state across it while objects do not. The order matters
 * most in the reset tests: a marker in the preferences tells a deliberate profile wipe, which
 * discards the fishing save, from damaged preferences, which must not.
 */
using Fishing;
using FishingSave = Fishing.SaveSystem;
using Game.Tests.Profile;
using Reelhaven.Engine;

namespace Game.Tests.Session;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no run shares objects with
    /// another; Dispose ends the run afterwards.
    /// </summary>
    private readonly SessionHarness _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void ASecondManagerRemovesItselfAndPushesNothing()
    {
        GameManager first = _run.CreateSession();
        var other = new GameObject("Second");
        // Inside the batch the field can be set before the component's own creation code runs. A
        // second manager that did push would therefore push 99, and the check on the regeneration
        // below would catch it.
        using (_run.Runtime.Objects.BeginCreationBatch())
        {
            other.AddComponent<GameManager>().healthRegenPerSecond = 99f;
        }

        Assert.Null(other.GetComponent<GameManager>());
        Assert.Same(first, GameManager.I);
        // The value that the first manager pushed, not the 99 of the second.
        Assert.Equal(1.2f, _run.Stats.regenPerSecond);

        // Once the first is gone, the next manager takes over.
        EngineObject.DestroyImmediate(first);
        // Destroying the manager has to clear the static reference, or the next one would take
        // itself for a duplicate and remove itself.
        Assert.Null(GameManager.I);
        GameManager next = other.AddComponent<GameManager>();
        Assert.Same(next, GameManager.I);
    }

    [Fact]
    public void TheTuningReachesThePlayerBeforeItsOwnCreation()
    {
        _run.CreateSession(m => (m.maxHealth, m.maxStamina, m.healthRegenPerSecond, m.xpCurveBase) = (150f, 60f, 2f, 30));

        PlayerStats p = _run.Stats;
        // No frame has run yet. Health and Stamina equal the tuned maxima because the tuning
        // arrived before the player filled them; pushed later, it would leave the current values
        // at the old maxima.
        Assert.Equal((150f, 150f, 60f, 60f, 2f, 30), (p.maxHealth, p.Health, p.maxStamina, p.Stamina, p.regenPerSecond, p.xpCurveBase));
    }

    [Fact]
    public void AtStartTheSaveLoadsAndThenTheShellsCoinsWin()
    {
        _run.KeepSaves();
        // The save holds 10 coins and the store 70, so the amount after loading tells which of
        // them won.
        _run.WriteSave("{\"version\": 1, \"money\": 10, \"level\": 3, \"maxHealth\": 125, \"tutorialDone\": true}");
        GData store = _run.CreateStore(70);
        GameManager gm = _run.CreateSession();
        // Creation alone loads nothing: the player is still at the defaults until the first frame.
        Assert.Equal((0, 1), (_run.Stats.money, _run.Stats.level));

        _run.Step();

        // Money comes from the store, while level and maximum come from the save. Health is filled
        // to the restored maximum of 125.
        Assert.Equal((70, 3, 125f, 125f), (_run.Stats.money, _run.Stats.level, _run.Stats.maxHealth, _run.Stats.Health));
        Assert.True(gm.CashLinked);
        Assert.True(gm.TutorialDone);
        Assert.Contains((LogLevel.Info, "[Fishing] Loaded save: $70  LV 3  (cash from the menu wallet)"), _run.Lines);
        Assert.Equal(70, store.Coins.Value);

        // The restored maximum counts as pushed: a later push keeps it.
        gm.ApplyConfig();
        // If the load did not count as a push, ApplyConfig would see a difference from the tuning
        // and overwrite the restored 125.
        Assert.Equal(125f, _run.Stats.maxHealth);
    }

    [Fact]
    public void WithoutTheShellTheSavedMoneyStands()
    {
        _run.KeepSaves();
        _run.WriteSave("{\"money\": 10, \"level\": 2}");
        GameManager gm = _run.CreateSession();

        _run.Step();

        Assert.Equal((10, 2), (_run.Stats.money, _run.Stats.level));
        Assert.False(gm.CashLinked);
        Assert.Contains((LogLevel.Info, "[Fishing] Loaded save: $10  LV 2"), _run.Lines);
        // Playing without the store must not create a profile record either.
        Assert.False(File.Exists(_run.RecordPath));
    }

    /// <summary>
    /// A level below 1 becomes 1 and money below 0 becomes 0. The log has to report the values
    /// after this, so a level of -3 shows as LV 1.
    /// </summary>
    [Theory]
    [InlineData("{\"money\": 10, \"level\": -3}", "[Fishing] Loaded save: $10  LV 1")]
    [InlineData("{\"money\": -5, \"level\": 0}", "[Fishing] Loaded save: $0  LV 1")]
    public void TheLoadLineShowsWhatWasLoadedAfterTheClamps(string json, string line)
    {
        _run.KeepSaves();
        _run.WriteSave(json);
        _run.CreateSession();

        _run.Step();

        Assert.Contains((LogLevel.Info, line), _run.Lines);
    }

    /// <summary>
    /// A load that finds no file and a load switched off count alike: 100 in the store plus 50
    /// gives 150. With no starting money the 100 is left alone.
    /// </summary>
    [Theory]
    [InlineData(true, 50, 150)]
    [InlineData(false, 50, 150)]
    [InlineData(false, 0, 100)]
    public void StartingMoneyIsAddedWhenNoSaveLoadsAndReachesTheShell(bool loadOnStart, int startingMoney, int expected)
    {
        GData store = _run.CreateStore(100);
        _run.CreateSession(m => (m.loadOnStart, m.startingMoney) = (loadOnStart, startingMoney));

        _run.Step();

        // The sum has to reach both sides, or the player's money and the store's coins would drift
        // apart.
        Assert.Equal((expected, expected), (_run.Stats.money, store.Coins.Value));
    }

    /// <summary>
    /// The second case also puts a restart between the wipe and the first fishing session, so the
    /// wipe has to be recognised in a later run than the one it happened in.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AProfileResetStartsAFreshSaveAndKeepsTheOldOneAside(bool damagedRecord, bool fishingLater)
    {
        const string Json = "{\"level\": 5, \"weapon\": 3, \"tutorialDone\": true}";
        _run.KeepSaves();
        _run.WriteSave(Json);
        // A known profile whose record is gone or damaged: the store resets and deletes every preference.
        Prefs.SetInt("FirstTimeChecking", 1);
        if (damagedRecord) File.WriteAllBytes(_run.RecordPath, BadRecordFiles.Bytes("one damaged byte"));
        _run.CreateStore(0);
        // The wipe took the marker with it, and its absence is what the next session goes by.
        Assert.False(Prefs.HasKey(GameManager.SaveTokenKey));
        if (fishingLater) _run.Restart();
        GameManager gm = _run.CreateSession();

        _run.Step();

        // All three values are a fresh player's, so nothing of the old save was applied before it
        // was moved.
        Assert.Equal((1, Weapon.Fists, false), (_run.Stats.level, _run.Stats.weapon, gm.TutorialDone));
        Assert.False(File.Exists(_run.SavePath));
        // The old save is renamed with a suffix, not deleted, and its text is unchanged.
        Assert.Equal(Json, File.ReadAllText(_run.SavePath + FishingSave.ResetSuffix));
        // Writing the marker again is what keeps the next start from treating the new save as
        // stale too.
        Assert.Equal(1, Prefs.GetInt(GameManager.SaveTokenKey));
        Assert.Contains(_run.Lines, l => l.Level == LogLevel.Info && l.Message.StartsWith("[Fishing] The preferences were cleared"));

        // The reset is acted on once: the next start keeps the new save.
        Assert.True(gm.Save());
        _run.Restart();
        _run.CreateSession();
        _run.Step();
        Assert.True(File.Exists(_run.SavePath));
    }

    // Preferences that lack the marker without a reset: a file set aside, a key changed.
    public static TheoryData<string, Action<string>> MarkerLost => new()
    {
        { "damaged", p => File.WriteAllText(p, "{") },
        { "the marker's key changed", p => File.WriteAllText(p, File.ReadAllText(p).Replace(GameManager.SaveTokenKey, "Fishing_SaveFilf")) },
    };

    /// <summary>
    /// A missing marker is not enough to discard a save; there must also have been a reset. The
    /// menu-only start makes this harder, because by the time fishing starts the preferences have
    /// been written anew and read without trouble.
    /// </summary>
    [Theory]
    [MemberData(nameof(MarkerLost))]
    public void PreferencesWithoutTheMarkerButNoResetKeepTheSaveInLaterStartsToo(string damage, Action<string> spoil)
    {
        _run.KeepSaves();
        _run.WriteSave("{\"level\": 5}");
        _run.CreateStore(0);
        _run.Restart();
        // Spoiled after the restart, when the file is already on disk, and then read by the run
        // that follows.
        spoil(Path.Combine(_run.Folder, Preferences.FileName));
        _run.Restart();
        // A start in the menu only, which writes the preferences anew.
        _run.CreateStore();
        _run.Restart();

        _run.CreateSession();
        _run.Step();

        // The case name is passed as the message, so a failure tells which kind of damage caused
        // it.
        Assert.True(_run.Stats.level == 5, damage);
        // One file matching the pattern means that the save was neither moved aside nor copied.
        Assert.Single(Directory.GetFiles(_run.Folder, FishingSave.FileName + "*"));
        Assert.Contains(_run.Lines, l => l.Level == LogLevel.Info && l.Message.EndsWith("the fishing save is kept."));
        Assert.Equal(1, Prefs.GetInt(GameManager.SaveTokenKey));
    }

    [Fact]
    public void FirstStartSetsTheMarkerWithoutALog()
    {
        _run.CreateSession();

        _run.Step();

        // With no save to judge, a missing marker is normal: it is set without a log line, so a
        // new player's log stays free of talk about resets.
        Assert.Equal(1, Prefs.GetInt(GameManager.SaveTokenKey));
        Assert.DoesNotContain(_run.Lines, l => l.Message.StartsWith("[Fishing]"));
    }

    /// <summary>
    /// The first save is valid JSON with a version above the one this build writes; the second is
    /// cut short and cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("{\"version\": 2, \"level\": 9}", "[Fishing] Save is from a newer build (v2)")]
    [InlineData("{\"level\": 9", "[Fishing] Load failed: ")]
    public void ARefusedSaveStartsFreshAndIsKeptAsideFromTheNextSave(string json, string warning)
    {
        _run.KeepSaves();
        _run.WriteSave(json);
        GameManager gm = _run.CreateSession();

        _run.Step();

        Assert.Equal(1, _run.Stats.level);
        // Compared by its start, because the load failure goes on with a detail that varies.
        // Single also proves that there was one warning and no more.
        Assert.StartsWith(warning, Assert.Single(_run.Warnings));
        Assert.True(gm.Save());
        Assert.Equal((1, 1), (FishingSave.Load()!.version, FishingSave.Load()!.level));
        // Save writes to the path of the refused file, so that text has to be moved away first.
        // Exactly one file with a further suffix must still hold it unchanged.
        Assert.Single(Directory.GetFiles(_run.Folder, FishingSave.FileName + ".*"), f => File.ReadAllText(f) == json);
    }

    // Damage that leaves the preferences without the marker: the fishing save must survive it.
    public static TheoryData<string, Action<string>> DamagedPreferences => new()
    {
        { "empty", p => File.WriteAllText(p, "") },
        { "truncated", p => File.WriteAllText(p, File.ReadAllText(p)[..10]) },
        { "a wrong-type token", p => File.WriteAllText(p, "{\"ints\":{\"Fishing_SaveFile\":\"1\"}}") },
        { "a newer format", p => File.WriteAllText(p, "{\"version\":2,\"ints\":{\"Fishing_SaveFile\":1}}") },
        { "an invalid UTF-8 byte", p => File.WriteAllBytes(p, [.. "{\"ints\":{\"a"u8, 0xff, .. "\":1}}"u8]) },
        { "a lone surrogate", p => File.WriteAllText(p, "{\"strings\":{\"a\":\"\\ud800\"}}") },
        { "a folder in its place", p => { File.Delete(p); Directory.CreateDirectory(p); } },
    };

    /// <summary>
    /// Unreadable preferences lack the marker just as wiped ones do. Taking the one for the other
    /// would cost the player the fishing save.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void DamagedPreferencesAreNoWipeAndTheFishingSaveIsKept(string damage, Action<string> spoil)
    {
        _run.KeepSaves();
        _run.WriteSave("{\"level\": 5, \"tutorialDone\": true}");
        // This restart leaves a preferences file on disk, which cases such as the truncated one
        // need as their raw material; the restart after the spoiling makes a run read the result.
        _run.Restart();
        string prefs = Path.Combine(_run.Folder, Preferences.FileName);
        spoil(prefs);
        _run.Restart();

        GameManager gm = _run.CreateSession();
        _run.Step();

        Assert.True(Prefs.LoadFailed, damage);
        // The unreadable item is set aside under a suffix. It may be a folder, as in the last
        // case, so both kinds are accepted.
        Assert.True(File.Exists(prefs + Preferences.CorruptSuffix) || Directory.Exists(prefs + Preferences.CorruptSuffix));
        Assert.Equal((5, true), (_run.Stats.level, gm.TutorialDone));
        Assert.Contains((LogLevel.Info, "[Fishing] The preferences could not be read; the fishing save is kept."), _run.Lines);

        // The marker is written again at once, so the next start is an ordinary one.
        _run.Restart();
        _run.CreateSession();
        _run.Step();
        Assert.Equal(5, _run.Stats.level);
        Assert.False(Prefs.LoadFailed);
    }

    [Fact]
    public void AProfileResetAfterDamagedPreferencesStillStartsAFreshSave()
    {
        _run.KeepSaves();
        _run.WriteSave("{\"level\": 5}");
        _run.Restart();
        File.WriteAllText(Path.Combine(_run.Folder, Preferences.FileName), "{");
        _run.Restart();
        // A profile reset in this run wipes the preferences on purpose.
        _run.CreateStore(0).ResetData();
        _run.CreateSession();

        _run.Step();

        // Two signs meet in this run: the failed read, which alone would keep the save, and the
        // wipe on purpose. The wipe has to win.
        Assert.Equal(1, _run.Stats.level);
        Assert.False(File.Exists(_run.SavePath));
    }

    [Fact]
    public void AutosaveFollowsGameTimeAndStopsAtTimeScaleZero()
    {
        _run.CreateSession();
        _run.Step(); // starts at 0.25 s: the first autosave is due at 30.25 s

        // 119 frames of 0.25 s bring the time from 0.25 to 30.0 s, one frame short of the
        // autosave.
        _run.Step(119);
        Assert.False(File.Exists(_run.SavePath));
        _run.Step();
        Assert.True(File.Exists(_run.SavePath));

        File.Delete(_run.SavePath);
        Time.Scale = 0f;
        // 400 frames would be 100 s at normal speed, enough for three autosaves, but at scale zero
        // game time stands still.
        _run.Step(400);
        Assert.False(File.Exists(_run.SavePath));

        Time.Scale = 1f;
        // The last autosave was at 30.25 s, so the next is due at 60.25 s. The frozen frames added
        // nothing, so 119 frames again stop one short, at 60.0 s.
        _run.Step(119);
        Assert.False(File.Exists(_run.SavePath));
        _run.Step();
        Assert.True(File.Exists(_run.SavePath));
    }

    [Fact]
    public void AutosaveOffNeverSaves()
    {
        _run.CreateSession(m => m.autoSave = false);
        // 200 frames of 0.25 s are 50 s, well past the first autosave. Pausing and quitting follow
        // because the same switch has to hold back their saves too.
        _run.Step(200);
        _run.Runtime.SetPaused(true);
        _run.Runtime.Quit();

        Assert.False(File.Exists(_run.SavePath));
    }

    [Fact]
    public void PausingSavesEvenAtTimeScaleZeroAndResumingDoesNot()
    {
        _run.CreateSession();
        _run.Step();
        // Enough experience for level 2, so the file can be told from one written for a fresh
        // player.
        _run.Stats.AddXp(45);
        Time.Scale = 0f;
        _run.Step(4);

        // No frame is stepped between the pause and the check: the save has to be on disk when
        // SetPaused returns, since a paused game may not get another frame.
        _run.Runtime.SetPaused(true);
        Assert.Equal(2, FishingSave.Load()!.level);

        // Removed so that a save written on resuming would show.
        File.Delete(_run.SavePath);
        _run.Runtime.SetPaused(false);
        Assert.False(File.Exists(_run.SavePath));
    }

    [Fact]
    public void SavingNeedsThePlayer()
    {
        var gm = new GameObject("Game Manager").AddComponent<GameManager>();
        _run.Step();

        // Without a player there is nothing to save. Save reports this by returning false and
        // leaves no file, so default values cannot replace real progress.
        Assert.False(gm.Save());
        Assert.False(File.Exists(_run.SavePath));
    }

    [Fact]
    public void MaximaArePushedOnlyWhenTheTuningChanges()
    {
        GameManager gm = _run.CreateSession();
        PlayerStats p = _run.Stats;
        p.maxHealth = 125f; // bought at the stall
        p.regenPerSecond = 5f;

        // The regeneration is overwritten on each push, while the maximum is compared with the
        // last value pushed. The tuning has not changed, so the bought 125 stays.
        gm.ApplyConfig();
        Assert.Equal((125f, 1.2f), (p.maxHealth, p.regenPerSecond));

        gm.maxHealth = 150f;
        gm.ApplyConfig();
        // A real change to the tuning is pushed, even over a maximum that was bought.
        Assert.Equal(150f, p.maxHealth);

        p.maxHealth = 125f;
        // As a float this is one step above 150, about 150.000015, so an exact comparison would
        // call it a change. The tuning has to be compared with a tolerance.
        gm.maxHealth = 150.00001f;
        gm.ApplyConfig();
        Assert.Equal(125f, p.maxHealth);
    }

    [Fact]
    public void ALoweredMaximumCarriesTheCurrentValuesDown()
    {
        GameManager gm = _run.CreateSession();
        (gm.maxHealth, gm.maxStamina) = (80f, 40f);

        // The current values lie above the new maxima and must come down with them, or the player
        // would hold more health and stamina than the maximum allows.
        gm.ApplyConfig();

        Assert.Equal((80f, 80f, 40f, 40f), (_run.Stats.maxHealth, _run.Stats.Health, _run.Stats.maxStamina, _run.Stats.Stamina));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void FogIsPushedOnlyWhenTheSceneFogIsNotUsed(bool useSceneFog, bool pushed)
    {
        // Both settings start at values that the push would change, so a push that is wrongly made
        // or wrongly left out shows up.
        RenderSettings.Fog = false;
        RenderSettings.FogMode = FogMode.Linear;
        _run.CreateSession(m => (m.useSceneFog, m.fogDensity) = (useSceneFog, 0.05f));

        Assert.Equal(pushed, RenderSettings.Fog);
        Assert.Equal(pushed ? FogMode.ExponentialSquared : FogMode.Linear, RenderSettings.FogMode);
        // Compares two truths: the density equals the tuning's exactly when a push is expected.
        Assert.Equal(pushed, RenderSettings.FogDensity == 0.05f);
        Assert.Equal(pushed, RenderSettings.FogColor.Equals(new Color(0.66f, 0.75f, 0.84f, 1f)));
    }

    [Fact]
    public void TheCursorCaptureIsPushedOnlyWhileTheViewIsAboveWater()
    {
        GameManager gm;
        MouseLook look;
        Transform eye;
        // The batch lets all the objects and fields be in place before any creation code runs, so
        // components that look for one another do not depend on the order of these lines.
        using (_run.Runtime.Objects.BeginCreationBatch())
        {
            gm = new GameObject("Game Manager").AddComponent<GameManager>();
            (gm.loadOnStart, gm.autoSave) = (false, false);
            // Without waves the sea is flat, so eye heights of 2 and -1 are plainly above and
            // below it.
            new GameObject("Sea").AddComponent<WaterWaves>().waves = [];
            // Camera.Main finds the camera by this tag.
            var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            eye = camera.Transform;
            eye.Position = new System.Numerics.Vector3(0f, 2f, 0f);
            var tint = new GameObject("Tint");
            tint.AddComponent<UiImage>();
            tint.AddComponent<UnderwaterView>();
            look = new GameObject("Player").AddComponent<MouseLook>();
        }
        _run.Step();

        gm.captureCursorInEditor = true;
        eye.Position = new System.Numerics.Vector3(0f, -1f, 0f);
        // The view learns of the new eye height during a frame, so the step has to come before
        // ApplyConfig.
        _run.Step();
        gm.ApplyConfig();
        // Under water the new setting is held back. It is not lost: the same call pushes it once
        // the eye is above the surface again.
        Assert.False(look.captureCursorInEditor);

        eye.Position = new System.Numerics.Vector3(0f, 2f, 0f);
        _run.Step();
        gm.ApplyConfig();
        Assert.True(look.captureCursorInEditor);
    }

    [Fact]
    public void AnInteractionOnAnInactiveObjectGetsItsTuningToo()
    {
        PlayerInteraction interaction;
        using (_run.Runtime.Objects.BeginCreationBatch())
        {
            GameManager gm = new GameObject("Game Manager").AddComponent<GameManager>();
            gm.autoPickUpDelay = 1.75f;
            var hidden = new GameObject("Player");
            // Deactivated before the component is added, so the manager has to include inactive
            // objects in its search to find it.
            hidden.SetActive(false);
            interaction = hidden.AddComponent<PlayerInteraction>();
        }

        // Checked straight after the batch without a frame, so the value came with the manager's
        // creation.
        Assert.Equal(1.75f, interaction.autoPickUpDelay);
    }

    /// <summary>
    /// The damage is maximum / bites * scale: 100 / 7.5 is 13.3333, and a scale of 2 doubles it to
    /// 26.6667. If the maximum or the bites are 0 there is no share to take, and the base damage
    /// times the scale is used: 5 * 1 = 5 and 5 * 1.5 = 7.5.
    /// </summary>
    [Theory]
    [InlineData(100f, 7.5f, 1f, 5f, 13.3333f)]
    [InlineData(100f, 7.5f, 2f, 5f, 26.6667f)]
    [InlineData(100f, 0f, 1f, 5f, 5f)]
    [InlineData(0f, 7.5f, 1.5f, 5f, 7.5f)]
    public void HostileDamageIsAShareOfTheTuningsMaximum(float maxHealth, float bitesToKill, float scale, float baseDamage, float expected)
    {
        GameManager gm = _run.CreateSession(m => (m.maxHealth, m.hostileBitesToKill, m.hostileDamageScale) = (maxHealth, bitesToKill, scale));

        Assert.Equal(expected, gm.HostileDamage(baseDamage), 3);
    }

    [Fact]
    public void TutorialDoneIsSavedAndComesBack()
    {
        GameManager gm = _run.CreateSession();
        _run.Step();
        gm.MarkTutorialDone();
        // Marking the tutorial writes the save by itself; no Save call or autosave comes in
        // between.
        Assert.True(FishingSave.Load()!.tutorialDone);

        _run.Restart();
        gm = _run.CreateSession();
        _run.Step();
        Assert.True(gm.TutorialDone);
    }

    [Fact]
    public void DeleteSaveAndResetStartsThePlayerAfresh()
    {
        GameManager gm = _run.CreateSession(m => (m.maxHealth, m.startingMoney) = (110f, 25));
        _run.Step();
        // Level, experience and maximum are all moved away from a fresh player's values, so a part
        // that the reset missed would show.
        _run.Stats.AddXp(230);
        _run.Stats.maxHealth = 140f;
        gm.MarkTutorialDone();

        gm.DeleteSaveAndReset();

        PlayerStats p = _run.Stats;
        Assert.False(File.Exists(_run.SavePath));
        // The player goes back to the tuning's 110 health and 25 coins, not to the class defaults.
        Assert.Equal((1, 0, 110f, 110f, 25), (p.level, p.xp, p.maxHealth, p.Health, p.money));
        // The reset concerns the player's progress: the finished tutorial stays finished in the
        // running game although its save file is gone.
        Assert.True(gm.TutorialDone);
        Assert.Contains((LogLevel.Info, "[Fishing] Save deleted and player reset."), _run.Lines);
    }

    [Fact]
    public void AHeadlessRunOfTheSceneSavesAndTheNextRunLoadsIt()
    {
        _run.OpenScene();
        Assert.NotNull(Camera.Main);
        _run.Step();
        _run.Stats.AddXp(230);
        _run.Step(599);
        _run.Restart();
        // The test calls neither Save nor WriteSave, so this file came from the game's own saving.
        Assert.Equal(3, FishingSave.Load()!.level);

        _run.OpenScene();
        _run.Step();

        // 230 experience gave level 3 in the first run, and the second gets it from the file
        // alone.
        Assert.Equal(3, _run.Stats.level);
        Assert.Contains(_run.Lines, l => l.Message == "[Fishing] Loaded save: $0  LV 3");
    }

    /// <summary>
    /// A living player's place is saved; a dead player's is not, so the next run does not begin at
    /// the spot of the death.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheSavedPlaceIsWhereTheNextRunStarts(bool diedBeforeSave, bool expectRestored)
    {
        _run.OpenScene();
        _run.Step();
        var spot = new System.Numerics.Vector3(6f, 3f, -2f);
        PlayerLocomotion move = EngineObject.FindFirstObjectOfType<PlayerLocomotion>()!;
        move.Teleport(spot, 40f);
        // Far more damage than the player's health, so it kills in one blow.
        if (diedBeforeSave) _run.Stats.Damage(10000f, false);
        Assert.True(_run.Manager.Save());
        // Checked in the file first, so a failure here points to saving and one further down to
        // restoring.
        Assert.Equal(expectRestored, FishingSave.Load()!.hasPosition);
        _run.Restart();
        _run.OpenScene();
        _run.Step();
        // Looked up again because the restart replaced the scene's objects; the earlier reference
        // belongs to the ended run.
        move = EngineObject.FindFirstObjectOfType<PlayerLocomotion>()!;
        // Across the ground only: the body may settle under gravity in its first frame.
        System.Numerics.Vector3 at = move.Transform.Position;
        float offSpot = new System.Numerics.Vector2(spot.X - at.X, spot.Z - at.Z).Length();
        if (expectRestored)
        {
            Assert.True(offSpot < 0.01f, $"player starts {offSpot} m from the saved place");
            // The facing is restored too: 40 is the angle given to Teleport, compared with a
            // tolerance because it comes back out of a rotation.
            Assert.Equal(40f, move.Transform.EulerAngles.Y, 0.1f);
        }
        else Assert.True(offSpot > 1f);
    }
}
