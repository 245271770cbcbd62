/*
 * Checks the punching loop on the bare hands rig: rhythm, damage, reach, and how a fight begins
 * and ends. Fight joins a rig, a HandPunch and a living target, and its probe renews the strike
 * request each frame while Aiming is true. Tests step until a phase, a landed blow or a time is
 * reached, then read the punch and the target's health. A blow lands near the middle of a punch
 * and needs a recent request, so switching Aiming off at the right phase is how a miss is staged.
 * Weapon names are checked separately, without a rig.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Hands;

public class PunchTests
{
    /// <summary>
    /// Built in two stages whose order matters: the rig comes first, then the punch and the target
    /// in a second creation batch. Disposing the rig ends the whole runtime.
    /// </summary>
    private sealed class Fight : IDisposable
    {
        public readonly HandsRig Rig;
        public readonly HandPunch Punch;
        public readonly PlayerStats Stats;
        public readonly Creature Target;
        /// <summary>While true the crosshair stays on the target: a strike request every frame.</summary>
        public bool Aiming = true;

        public Fight(Weapon weapon = Weapon.Fists, float punchesPerSecond = 4.5f, float health = 1000f)
        {
            HandPunch punch = null!;
            PlayerStats stats = null!;
            // The callback runs inside the rig's constructor, so stats is set by the time the
            // target's Init needs it.
            Rig = new HandsRig(r =>
            {
                stats = r.Player.AddComponent<PlayerStats>();
                stats.weapon = weapon;
            });
            using (Runtime.Current.Objects.BeginCreationBatch())
            {
                // Added after the rig, so the test's requests come first in each frame, as the crosshair's do.
                punch = Rig.Model.AddComponent<HandPunch>();
                punch.punchesPerSecond = punchesPerSecond;
                var go = new GameObject("Sprat");
                go.Transform.Position = new Vector3(0f, 0f, 2f);
                Target = go.AddComponent<Creature>();
                Target.Init(new SpeciesDef { id = "sprat", length = 0.4f, health = health }, null, null, stats);
                Target.state = Creature.State.Attacking;
            }
            Punch = punch;
            Stats = stats;
            // Assigned last because the callback reads Punch and Target, which must exist before
            // the first step.
            Rig.Probe.Probe = () => { if (Aiming) Punch.RequestStrike(Target); };
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Each weapon has a fixed damage per second, shared out over the punches: fists do 9, so 9 /
    /// 4.5 = 2 a blow, and the big knife does 40, so 40 / 4.5 = 8.8889. A rate of 0 is raised to
    /// 0.1, which gives 9 / 0.1 = 90.
    /// </summary>
    [Theory]
    [InlineData(Weapon.Fists, 4.5f, 2f)]
    [InlineData(Weapon.Knuckles, 4.5f, 3.5556f)]
    [InlineData(Weapon.ShortKnife, 4.5f, 5.7778f)]
    [InlineData(Weapon.BigKnife, 4.5f, 8.8889f)]
    [InlineData(Weapon.Fists, 0f, 90f)] // the rate counts as 0.1 per second
    public void Punches_alternate_from_the_right_and_each_lands_the_weapon_damage_over_the_rate(Weapon weapon, float rate, float perBlow)
    {
        using var f = new Fight(weapon, rate);
        float period = 1f / MathF.Max(rate, 0.1f);
        var blows = new List<(float at, bool right, float health)>();
        // Blows fall at about 0.5, 1.5 and 2.5 periods, so 3.2 periods hold exactly three. At 4.5
        // punches a second that is 42 frames.
        int frames = (int)(period * 3.2f * 60f);
        for (int i = 0; i < frames; i++)
        {
            int before = f.Punch.Landed;
            f.Rig.Step();
            if (f.Punch.Landed > before) blows.Add((Time.Elapsed, f.Punch.RightPunching, f.Target.health));
        }

        Assert.Equal(3, blows.Count);
        Assert.Equal([true, false, true], blows.Select(b => b.right));
        Assert.Equal(1000f - perBlow, blows[0].health, 2);
        Assert.Equal(perBlow, blows[0].health - blows[1].health, 2);
        // One blow per punch, a punch period apart: the steady requests never restart the phase.
        Assert.Equal(period, blows[1].at - blows[0].at, 1);
        Assert.Equal(period, blows[2].at - blows[1].at, 1);
    }

    [Fact]
    public void Looking_away_before_the_middle_lets_the_fist_extend_but_the_blow_does_not_land_even_when_aimed_again()
    {
        using var f = new Fight();
        while (f.Punch.Phase < 0.25f) f.Rig.Step(); // three frames before the middle: the request has gone stale by then
        f.Aiming = false;
        float reachCamZ = 0f;
        // Runs well past the middle, so the fist's furthest point and the moment the blow would
        // have landed are both covered.
        while (f.Punch.Phase < 0.7f)
        {
            f.Rig.Step();
            Vector3 offset = f.Rig.Model.Transform.TransformVector(f.Punch.RightPosition - f.Punch.guardRightPosition);
            reachCamZ = MathF.Max(reachCamZ, f.Rig.Camera.InverseTransformVector(offset).Z);
        }
        Assert.True(f.Punch.IsPunching);
        Assert.Equal(0, f.Punch.Landed);
        Assert.True(reachCamZ > 0.8f * f.Punch.reach, $"the fist reached {reachCamZ}");

        // Aiming again during the same punch must not revive its blow. The next one to land
        // belongs to the following punch, which is the left fist's.
        f.Aiming = true;
        while (f.Punch.RightPunching) f.Rig.Step();
        Assert.Equal(0, f.Punch.Landed);
        while (f.Punch.Landed == 0) f.Rig.Step();
        Assert.False(f.Punch.RightPunching);
    }

    [Fact]
    public void A_fist_goes_forward_toward_the_middle_and_a_little_down_in_the_camera_frame()
    {
        using var f = new Fight();
        while (f.Punch.Landed == 0) f.Rig.Step();

        Vector3 offset = f.Rig.Model.Transform.TransformVector(f.Punch.RightPosition - f.Punch.guardRightPosition);
        Vector3 cam = f.Rig.Camera.InverseTransformVector(offset);
        // Blows land on whole frames, so the fist may be just short of full reach. The share
        // actually reached is measured forward, and the inward and downward parts must match that
        // same share.
        float share = cam.Z / f.Punch.reach;
        Assert.True(share > 0.9f);
        Assert.Equal(new Vector3(-f.Punch.inward, -f.Punch.dip, f.Punch.reach) * share, cam, new Creatures.VecNear());
        Assert.Equal(f.Punch.guardLeftPosition, f.Punch.LeftPosition, new Creatures.VecNear());
    }

    [Fact]
    public void A_kill_ends_the_fight_at_once_and_the_fists_sink_back_to_guard()
    {
        // One big knife blow does about 8.9 damage, more than the 8 health given here, so the
        // first blow kills.
        using var f = new Fight(Weapon.BigKnife, health: 8f);
        while (f.Target.IsAlive) f.Rig.Step();
        f.Rig.Step();

        Assert.False(f.Punch.IsPunching);
        Assert.Equal(1, f.Punch.Landed);
        f.Rig.StepSeconds(0.15f);
        Assert.Equal(f.Punch.guardRightPosition, f.Punch.RightPosition, new Creatures.VecNear());
        Assert.Equal(f.Punch.guardLeftPosition, f.Punch.LeftPosition, new Creatures.VecNear());
    }

    [Fact]
    public void The_fight_goes_on_for_the_hold_time_after_the_last_request_and_cancel_ends_it()
    {
        using var f = new Fight();
        f.Rig.Step(3);
        f.Aiming = false;
        f.Rig.StepSeconds(0.6f);
        Assert.True(f.Punch.IsPunching);
        // The fight is still on 0.6 s after the last request and over at 0.75 s, so the hold time
        // must fall between them.
        f.Rig.StepSeconds(0.15f);
        Assert.False(f.Punch.IsPunching);

        f.Aiming = true;
        f.Rig.Step(3);
        Assert.True(f.Punch.IsPunching);
        f.Punch.Cancel();
        Assert.False(f.Punch.IsPunching);
        Assert.Equal(0f, f.Punch.Phase);
    }

    /// <summary>
    /// Matching ignores case and accepts the misspelt form. A knife needs a size word as well:
    /// "Knife" alone gives null and not a default.
    /// </summary>
    [Theory]
    [InlineData("Brass Knuckles", Weapon.Knuckles)]
    [InlineData("BRASS", Weapon.Knuckles)]
    [InlineData("kncuckles_01", Weapon.Knuckles)]
    [InlineData("Big Knife", Weapon.BigKnife)]
    [InlineData("knife_SMALL", Weapon.ShortKnife)]
    [InlineData("Short Knife", Weapon.ShortKnife)]
    [InlineData("Knife", null)]
    [InlineData("Hammer", null)]
    public void A_weapon_model_is_known_by_its_name(string name, Weapon? weapon)
        => Assert.Equal(weapon, WeaponView.WeaponForName(name));
}
