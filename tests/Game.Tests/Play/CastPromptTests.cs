/*
 * Steps the real scene through a stowed rod, swimming and death, and expects the prompt back after
 * each of the first two, so that every empty prompt has a single cause.
 */
using System.Numerics;
using Fishing;
using Game.Tests.Session;
using Reelhaven.Engine;

namespace Game.Tests.Play;

/// <summary>The prompt line on the real scene offers a cast only when a cast can happen.</summary>
public sealed class CastPromptTests : IDisposable
{
    private const string Cast = "Cast line (hold E)";
    private readonly SessionHarness _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void No_cast_is_offered_with_the_rod_stowed_while_swimming_or_dead()
    {
        _run.OpenScene();
        _run.Step(2);
        HudView hud = EngineObject.FindFirstObjectOfType<HudView>()!;
        RodEquip rod = EngineObject.FindFirstObjectOfType<RodEquip>()!;
        PlayerLocomotion move = EngineObject.FindFirstObjectOfType<PlayerLocomotion>()!;
        Assert.Equal(Cast, hud.promptText!.Value);

        rod.Apply(false, false);
        _run.Step();
        Assert.Equal("", hud.promptText.Value);
        rod.Apply(true, false);
        _run.Step();
        Assert.Equal(Cast, hud.promptText.Value);

        // Eight frames let the move take effect, and IsSwimming is checked first so that the empty
        // prompt is known to come from swimming.
        move.Teleport(new Vector3(0f, -1.5f, -30f), 180f);
        _run.Step(8);
        Assert.True(move.IsSwimming);
        Assert.Equal("", hud.promptText.Value);
        move.Respawn();
        _run.Step(8);
        Assert.Equal(Cast, hud.promptText.Value);

        // Twice the maximum health kills from any level. Death comes last because nothing here
        // revives the player.
        _run.Stats.Damage(_run.Stats.maxHealth * 2f, true);
        _run.Step();
        Assert.Equal("", hud.promptText.Value);
    }
}
