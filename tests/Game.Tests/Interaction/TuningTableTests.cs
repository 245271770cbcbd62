/*
 * Checks by reflection that GameManager.ApplyConfig hands its public fields on to the components
 * that use them. The test first compares the field names with NotPushed and Received, so that a
 * field listed in neither fails it. It then takes the pushed fields one at a time: Changed makes a
 * new value, ApplyConfig pushes it, the field's Received entry reads it back and Near compares the
 * two. The rounds share one open scene and one manager, and each change stays in place for the
 * rounds after it, so their order matters.
 */
using System.Reflection;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Interaction;

/// <summary>
/// Every tuning value of the game manager, changed on the real gameplay scene and pushed again, arrives
/// where it is used: one row per value, naming the component field (or the use) that must follow.
/// </summary>
public sealed class TuningTableTests
{
    // Used by the manager itself at the start and for saving (its session tests cover them).
    private static readonly string[] NotPushed =
    [
        "startingMoney", "shareMenuCash", "runTutorial", "loadOnStart", "autoSave", "autoSaveInterval", "savePosition",
    ];

    /// <summary>
    /// The ! only quiets the compiler. Should the search give null, the member access in a Received
    /// entry throws and ends the test at once, instead of adding a line to the list of wrong
    /// values.
    /// </summary>
    private static T Find<T>() where T : class => EngineObject.FindFirstObjectOfType<T>(true)!;

    // What each pushed value becomes on the receiving side, read back after a push.
    private static readonly Dictionary<string, Func<GameManager, object>> Received = new()
    {
        ["mobileInput"] = _ => Find<GameInput>().forceTouchUI,
        ["keepDesktopInputToo"] = gm => Find<GameInput>().allowDesktopInput == (gm.keepDesktopInputToo || !gm.mobileInput) ? gm.keepDesktopInputToo : "wrong",
        ["touchLookSensitivity"] = _ => Find<GameInput>().lookSensitivityTouch / GameSettings.Sensitivity,
        ["mouseLookSensitivity"] = _ => Find<GameInput>().lookSensitivityMouse / GameSettings.Sensitivity,
        ["captureCursorInEditor"] = _ => Find<MouseLook>().captureCursorInEditor,
        ["contextSensitiveButtons"] = _ => Same(EngineObject.FindObjectsOfType<TouchButton>(true).Select(b => (object)b.contextSensitive)),
        ["buttonFadeSeconds"] = _ => Same(EngineObject.FindObjectsOfType<TouchButton>(true).Select(b => (object)b.fadeSeconds)),
        ["maxHealth"] = _ => Find<PlayerStats>().maxHealth,
        ["maxStamina"] = _ => Find<PlayerStats>().maxStamina,
        ["drownDrainPerSecond"] = _ => Find<PlayerStats>().drownDrainPerSecond,
        ["healthRegenPerSecond"] = _ => Find<PlayerStats>().regenPerSecond,
        ["staminaDrainPerSecond"] = _ => Find<PlayerStats>().staminaDrainPerSecond,
        ["staminaRegenPerSecond"] = _ => Find<PlayerStats>().staminaRegenPerSecond,
        ["xpCurveBase"] = _ => Find<PlayerStats>().xpCurveBase,
        ["walkSpeed"] = _ => Find<PlayerLocomotion>().walkSpeed,
        ["sprintSpeed"] = _ => Find<PlayerLocomotion>().sprintSpeed,
        ["jumpHeight"] = _ => Find<PlayerLocomotion>().jumpHeight,
        ["autoRunOnSprint"] = _ => Find<PlayerLocomotion>().autoRunOnSprint,
        ["swimSpeed"] = _ => Find<PlayerLocomotion>().swimSpeed,
        ["swimSprintSpeed"] = _ => Find<PlayerLocomotion>().swimSprintSpeed,
        ["buoyancy"] = _ => Find<PlayerLocomotion>().buoyancy,
        ["diveLookThreshold"] = _ => Find<PlayerLocomotion>().diveLookThreshold,
        ["swimBoundary"] = _ => Find<PlayerLocomotion>().useBoundary,
        ["swimBoundaryRadius"] = _ => Find<PlayerLocomotion>().boundaryRadius,
        ["swimBoundaryFloor"] = _ => Find<PlayerLocomotion>().boundaryFloor,
        ["swimEntryDepth"] = _ => Find<PlayerLocomotion>().swimEntryDepth,
        ["swimExitDepth"] = _ => Find<PlayerLocomotion>().swimExitDepth,
        ["swimFloatDepth"] = _ => Find<PlayerLocomotion>().floatDepth,
        ["castChargeTime"] = _ => Find<FishingController>().chargeTime,
        ["minCastSpeed"] = _ => Find<FishingController>().minCastSpeed,
        ["maxCastSpeed"] = _ => Find<FishingController>().maxCastSpeed,
        ["minBiteDelay"] = _ => Find<FishingController>().minBiteDelay,
        ["maxBiteDelay"] = _ => Find<FishingController>().maxBiteDelay,
        ["biteSwimDistance"] = _ => Find<FishingController>().biteSwimDistance,
        ["reelSpeed"] = _ => Find<FishingController>().reelSpeed,
        ["deathCutscene"] = _ => Find<DeathSequence>().cutscene,
        ["birdApproachSpeed"] = _ => Find<DeathSequence>().birdApproachSpeed,
        ["birdCarrySpeed"] = _ => Find<DeathSequence>().birdCarrySpeed,
        ["corpseBuoyancy"] = _ => Find<DeathSequence>().corpseBuoyancy,
        ["pauseBeforeBird"] = _ => Find<DeathSequence>().pauseBeforeBird,
        ["baitSinkAllowance"] = _ => Find<FishingController>().sinkAllowance,
        ["creatureCalmSeconds"] = gm => Configured(gm).calmSeconds,
        ["escapeSpeedScale"] = gm => Configured(gm).escapeSpeedScale,
        // The share of the maximum one hostile bite takes, and its factor, read back from a bite.
        ["hostileBitesToKill"] = gm => gm.maxHealth / (gm.HostileDamage(5f) / gm.hostileDamageScale),
        ["hostileDamageScale"] = gm => gm.HostileDamage(5f) / (gm.maxHealth / gm.hostileBitesToKill),
        ["punchesPerSecond"] = _ => Find<HandPunch>().punchesPerSecond,
        ["punchReach"] = _ => Find<HandPunch>().reach,
        ["punchStart"] = _ => Find<HandPunch>().punchStart,
        ["punchHoldSeconds"] = _ => Find<HandPunch>().holdSeconds,
        ["stowRodToPunch"] = _ => Find<HandPoseDriver>().autoStowRod,
        ["restoreRodAfterPunch"] = _ => Find<HandPoseDriver>().restoreRodAfter,
        ["rodRestoreDelay"] = _ => Find<HandPoseDriver>().restoreDelay,
        ["autoPickUpKills"] = _ => Find<PlayerInteraction>().autoPickUpKills,
        ["autoPickUpDelay"] = _ => Find<PlayerInteraction>().autoPickUpDelay,
        ["carriedSize"] = _ => Find<PlayerInteraction>().carrySize,
        ["sellPriceMultiplier"] = _ => Find<OldManNpc>().priceMultiplier,
        // Turned back on (last), the scene's fog is left alone: a new density is not pushed.
        ["useSceneFog"] = gm => RenderSettings.FogDensity != gm.fogDensity ? gm.useSceneFog : "pushed anyway",
        ["fog"] = _ => RenderSettings.Fog,
        ["fogDensity"] = _ => RenderSettings.FogDensity,
        ["fogColor"] = _ => RenderSettings.FogColor,
    };

    /// <summary>
    /// Reduces the values of several components to one that Near can compare. If they agree, that
    /// value is returned; if not, the result is a text beginning with "differ:", which equals no
    /// bool or float, so the row fails and its message shows the values found.
    /// </summary>
    private static object Same(IEnumerable<object> values)
    {
        List<object> all = values.ToList();
        // With no buttons in the scene there would be nothing to compare, so an empty list fails
        // here with a clear cause instead of reaching the text branch.
        Assert.NotEmpty(all);
        return all.Distinct().Count() == 1 ? all[0] : "differ: " + string.Join(", ", all);
    }

    /// <summary>
    /// Creature values are read from a creature made for the purpose and passed through
    /// ConfigureCreature, not from one already in the scene. Each call adds another "Catch" object
    /// to the open scene.
    /// </summary>
    private static Creature Configured(GameManager gm)
    {
        Creature c = new GameObject("Catch").AddComponent<Creature>();
        gm.ConfigureCreature(c);
        return c;
    }

    // A value unlike the field's present one.
    private static object Changed(object value) => value switch
    {
        bool b => !b,
        int i => i + 7,
        float f => f * 1.5f + 0.25f,
        Color c => new Color(c.R * 0.5f, c.G * 0.5f + 0.1f, c.B * 0.25f, 1f),
        _ => throw new InvalidOperationException("no change for " + value.GetType()),
    };

    /// <summary>
    /// Floats may differ by 0.0001 up to an expected size of 1, and in proportion above it: for 200
    /// the margin is 0.02. The slack is needed because some entries divide, as the look
    /// sensitivities and the hostile bite do, and so pick up rounding. Other pairs, including a
    /// float against another type, must be equal, so the text results "wrong" and "pushed anyway"
    /// fail against a bool.
    /// </summary>
    private static bool Near(object a, object b) => (a, b) switch
    {
        (float x, float y) => MathF.Abs(x - y) <= 1e-4f * MathF.Max(1f, MathF.Abs(y)),
        _ => a.Equals(b),
    };

    /// <summary>
    /// Mismatches are collected rather than asserted one by one, so a single run names the fields
    /// that did not arrive.
    /// </summary>
    [Fact]
    public void Every_tuning_value_reaches_its_component_on_the_real_scene()
    {
        // Without DeclaredOnly this also returns public instance fields inherited from base
        // classes, so those count towards the total too.
        FieldInfo[] tuning = typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // The 67 fields are the 7 names in NotPushed plus the 60 keys of Received. Adding or
        // removing a public field on the manager fails here until this number and one of the two
        // lists are updated.
        Assert.Equal(67, tuning.Length);
        // Both sides are sorted, so only the names matter and not the order of declaration. This
        // also catches a renamed field, which would leave the count above unchanged.
        Assert.Equal(tuning.Select(f => f.Name).Except(NotPushed).Order(), Received.Keys.Order());

        // Disposing the scene puts the game's writable static fields back, so the changed settings
        // held there do not reach the next test.
        using var scene = new GameScene();
        GameManager gm = scene.OpenGame(GameStart.Quiet);
        scene.Step();

        // The fog values reach the scene only while the scene's own fog is not used.
        gm.useSceneFog = false;
        var wrong = new List<string>();
        // False sorts before true, so useSceneFog comes last and the others keep their reflection
        // order. It has to be last: its round turns the field from false to true, after which the
        // fog rows would no longer be pushed.
        foreach (FieldInfo field in tuning.Where(f => Received.ContainsKey(f.Name)).OrderBy(f => f.Name == "useSceneFog"))
        {
            // The new value must differ from the old one, or a push that does nothing would pass:
            // a float of 0 becomes 0.25, and 2 becomes 3.25. A field of a type that Changed does
            // not list throws, so a new kind of field needs a case there.
            object value = Changed(field.GetValue(gm)!);
            field.SetValue(gm, value);
            // Desktop input is allowed when keepDesktopInputToo is set or mobileInput is off. With
            // mobileInput off the result is true either way, so it is switched on to make this
            // field decide.
            if (field.Name == "keepDesktopInputToo") gm.mobileInput = true;
            // The scene still holds the density pushed in an earlier round. Doubling the manager's
            // copy makes the two differ, so finding them equal after the push shows that the
            // density was sent although the scene's own fog is in use.
            if (field.Name == "useSceneFog") gm.fogDensity *= 2f;
            gm.ApplyConfig();
            // Read only after the push, and from the manager's present values: the hostile bite
            // entries, for instance, work with the maxHealth that an earlier round may have
            // changed.
            object got = Received[field.Name](gm);
            if (!Near(got, value)) wrong.Add($"{field.Name}: set {value}, found {got}");
            // Leaves mobileInput off for the remaining rounds, whatever it was before this one.
            if (field.Name == "keepDesktopInputToo") gm.mobileInput = false;
        }
        Assert.Empty(wrong);
    }
}
