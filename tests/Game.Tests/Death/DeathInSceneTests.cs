/*
 * Both tests kill the player in a DeathScene and step the host until the panel shows, with a limit
 * of 60 so a stuck sequence fails. The sequence disables movement, puts the dummy where the player
 * stood and lets the bird take over. It keeps running behind the panel until Respawn ends it.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Death;

/// <summary>The whole death in the gameplay scene: sequence, bird and lighthouse, panel and the way back.</summary>
public sealed class DeathInSceneTests
{
    [Fact]
    public void A_dry_death_takes_the_body_to_the_lighthouse_then_shows_the_panel()
    {
        using var s = new DeathScene();
        Vector3 stood = s.Move.Transform.Position;
        s.Kill();
        s.Host.Step();

        Assert.True(s.Sequence.Running);
        Assert.False(s.Move.Enabled);
        Assert.True(s.Dummy.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(stood, s.Dummy.Transform.Position) < 0.01f);

        float topY = s.Sequence.LighthouseTop() + s.Sequence.lighthouseClearance;
        Vector3 lighthouse = s.Sequence.lighthouse!.Position;
        // Latched inside the wait, since the bird is at the top only in passing and is hidden once
        // the panel shows.
        bool atTop = false;
        s.StepUntil(() =>
        {
            if (s.Bird.GameObject.ActiveSelf && Vector2.Distance(new Vector2(s.Bird.Position.X, s.Bird.Position.Z), new Vector2(lighthouse.X, lighthouse.Z)) < 0.5f
                && MathF.Abs(s.Bird.Position.Y - topY) < 0.5f) atTop = true;
            return s.Panel.Showing;
        }, 60f, "the panel shows");

        Assert.True(atTop, "the bird never reached the lighthouse top");
        Assert.False(s.Bird.GameObject.ActiveSelf);
        Assert.False(s.Dummy.GameObject.ActiveSelf);
        Assert.True(s.Sequence.Running);
    }

    [Fact]
    public void After_a_respawn_the_next_death_plays_the_whole_sequence_again()
    {
        using var s = new DeathScene();
        for (int death = 0; death < 2; death++)
        {
            s.Kill();
            s.StepUntil(() => s.Panel.Showing, 60f, "the panel shows, death " + death);
            // The same count on both rounds shows that the second death neither loses nor piles up
            // bodies.
            Assert.Equal(13, s.Dummy.Bodies.Count);
            s.Sequence.Respawn();
            s.Host.Step();
            Assert.False(s.Sequence.Running || s.Stats.IsDead);
        }
        // The dummy must be back on layer 0 after the last respawn.
        Assert.Equal(0, s.Dummy.GameObject.Layer);
    }
}
