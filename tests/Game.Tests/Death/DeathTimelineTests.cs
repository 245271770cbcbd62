using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Death;

/// <summary>The death's timeline and route as the gameplay scene plays them, measured from outside, frame by frame.</summary>
public sealed class DeathTimelineTests
{
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>What one whole dry death showed, frame by frame at 60 a second.</summary>
    private sealed class Watch
    {
        public float Bird = -1, Grab = -1, Climb = -1, Top = -1, Vanish = -1, Panel = -1;
        public Vector3 BodyAtBird, Entry, GrabBird, AtTop, LastSeen;
        public float Highest = float.NegativeInfinity, ClimbedStraight, DescentSeconds;
        public bool CarriedBodyCollides;

        public static Watch Of(DeathScene s)
        {
            var w = new Watch();
            s.Kill();
            s.Host.Step();
            float t = 0f;
            var trail = new Vector3[7];
            int frame = 0;
            while (w.Panel < 0f)
            {
                if (t > 60f) throw new Xunit.Sdk.XunitException("the panel never showed");
                s.Host.Step();
                t += s.Host.FrameSeconds;
                bool flying = s.Bird.GameObject.ActiveSelf;
                Vector3 at = s.Bird.Position;
                if (flying && w.Bird < 0f)
                {
                    w.Bird = t;
                    w.Entry = at;
                    w.BodyAtBird = s.Dummy.Centre;
                }
                bool grabbed = s.Dummy.Grab is { } g && g.IsKinematic && s.Dummy.GameObject.ActiveSelf;
                trail[frame % trail.Length] = at;
                frame++;
                if (flying && w.Grab < 0f && !grabbed && frame > trail.Length)
                {
                    // The last stretch before the grab is the slow drop to the foot (speed over six frames,
                    // which the physics steps do not divide evenly).
                    float speed = Vector3.Distance(at, trail[frame % trail.Length]) / (s.Host.FrameSeconds * (trail.Length - 1));
                    if (speed < 6f) w.DescentSeconds += s.Host.FrameSeconds;
                    else w.DescentSeconds = 0f;
                }
                if (grabbed && w.Grab < 0f)
                {
                    w.Grab = t;
                    w.GrabBird = at;
                }
                if (w.Grab >= 0f && w.Climb < 0f && at.Y > w.GrabBird.Y + 0.01f)
                {
                    w.Climb = t;
                    w.CarriedBodyCollides = s.Dummy.Bodies.Any(b => b.DetectCollisions);
                }
                if (w.Climb >= 0f && w.Top < 0f && Vector2.Distance(Flat(at), Flat(w.GrabBird)) < 0.05f) w.ClimbedStraight = at.Y - w.GrabBird.Y;
                if (flying && w.Grab >= 0f)
                {
                    w.Highest = MathF.Max(w.Highest, at.Y);
                    w.LastSeen = at;
                }
                Vector3 top = new(s.Sequence.lighthouse!.Position.X, s.Sequence.LighthouseTop() + 4f, s.Sequence.lighthouse.Position.Z);
                if (flying && w.Climb >= 0f && w.Top < 0f && Vector3.Distance(at, top) <= 0.36f)
                {
                    w.Top = t;
                    w.AtTop = at;
                }
                if (!flying && w.Top >= 0f && w.Vanish < 0f) w.Vanish = t;
                if (s.Panel.Showing) w.Panel = t;
            }
            return w;
        }
    }

    [Fact]
    public void A_dry_death_keeps_the_specified_timeline_and_route()
    {
        using var s = new DeathScene();
        Vector3 lighthouse = s.Sequence.lighthouse!.Position;
        Watch w = Watch.Of(s);

        // In 26 m out on the side away from the lighthouse, 14 m up.
        Vector2 away = Vector2.Normalize(Flat(w.BodyAtBird) - Flat(lighthouse));
        Vector2 entry = Flat(w.Entry) - Flat(w.BodyAtBird);
        Assert.InRange(entry.Length(), 25.5f, 26.5f);
        Assert.True(Vector2.Dot(Vector2.Normalize(entry), away) > 0.99f, "the bird came from the lighthouse's side");
        Assert.InRange(w.Entry.Y - w.BodyAtBird.Y, 13.5f, 14.5f);
        // The drop to the foot, from 2.4 m above where it was when the bird set out, at 4.05 m/s.
        Assert.InRange(w.DescentSeconds, 0.7f, 0.95f);
        // Half a second still after the grab, then a straight climb of 6 m.
        Assert.InRange(w.Climb - w.Grab, 0.45f, 0.6f);
        Assert.InRange(w.ClimbedStraight, 5.5f, 6.1f);
        Assert.False(w.CarriedBodyCollides, "the carried body collides, though the tuning does not ask for it");
        // The carry ends 4 m above the lighthouse's top.
        Assert.True(w.Top > 0f, "the bird never reached 4 m above the lighthouse's top");
        // The flight away: 1.8 s, eased up to 7.4 m/s, 0.35 m up for every metre ahead.
        Assert.InRange(w.Vanish - w.Top, 1.75f, 1.9f);
        Vector3 flown = w.LastSeen - w.AtTop;
        Assert.InRange(flown.Length(), 8f, 10.5f);
        Assert.InRange(flown.Y / Flat(flown).Length(), 0.3f, 0.4f);
        Assert.InRange(w.Highest - w.AtTop.Y, 2.5f, 4f);
        // The panel 0.8 s after the bird and body are gone.
        Assert.InRange(w.Panel - w.Vanish, 0.75f, 0.9f);
    }

    [Fact]
    public void The_follow_camera_stands_off_the_body_and_looks_a_third_of_the_way_to_the_bird()
    {
        using var s = new DeathScene();
        Transform cam = s.Sequence.worldCamera!.Transform;
        s.Kill();
        s.StepUntil(() => s.Bird.GameObject.ActiveSelf, 5f, "the bird comes");
        // After the pause the camera has settled behind the body: 6.5 m off and 2.2 m up.
        Vector3 centre = s.Dummy.Centre;
        Assert.InRange(Vector2.Distance(Flat(cam.Position), Flat(centre)), 6.1f, 6.9f);
        Assert.InRange(cam.Position.Y - centre.Y, 1.9f, 2.5f);

        // On its way in, still far off, the bird draws the view a third of the way toward it.
        s.StepUntil(() => Vector3.Distance(s.Bird.Position, s.Dummy.Centre) < 15f, 10f, "the bird comes near");
        Vector3 focus = s.Dummy.Centre + (s.Bird.Position - s.Dummy.Centre) * 0.35f;
        float off = Angle(cam.Forward, focus - cam.Position);
        Assert.True(off < 10f, $"the camera looks {off} degrees away from its focus");
    }

    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void Without_a_lighthouse_the_bird_comes_from_ahead_and_carries_the_body_twenty_metres_straight_up()
    {
        using var s = new DeathScene();
        s.Sequence.lighthouse = null;
        s.Kill();
        s.StepUntil(() => s.Bird.GameObject.ActiveSelf, 5f, "the bird comes");
        Vector3 entry = s.Bird.Position - s.Dummy.Centre;
        Assert.InRange(entry.Z, 25.5f, 26.5f);
        Assert.InRange(MathF.Abs(entry.X), 0f, 0.3f);
        s.StepUntil(() => s.Dummy.Grab is { IsKinematic: true }, 20f, "the grab");
        Vector3 grabbed = s.Dummy.Centre;
        float highest = float.NegativeInfinity;
        s.StepUntil(() =>
        {
            if (s.Bird.GameObject.ActiveSelf) highest = MathF.Max(highest, s.Bird.Position.Y);
            return !s.Bird.GameObject.ActiveSelf;
        }, 30f, "the bird leaves");
        // Flown up to 20 m over the body's centre at the grab (within the flight's last 0.35 m), then up and away.
        Assert.InRange(highest - grabbed.Y, 20f, 27f);
    }

    [Fact]
    public void The_lighthouse_top_is_its_highest_renderer_its_height_and_twelve_without_any_and_twenty_without_a_lighthouse()
    {
        using var s = new DeathScene();
        DeathSequence d = s.Sequence;
        Transform real = d.lighthouse!;
        float highest = real.GameObject.GetComponentsInChildren<Renderer>(true).Max(r => r.Bounds.Max.Y);
        Assert.Equal(highest, d.LighthouseTop());
        var bare = new GameObject("Bare Lighthouse");
        bare.Transform.Position = new Vector3(3f, 5f, 7f);
        d.lighthouse = bare.Transform;
        Assert.Equal(17f, d.LighthouseTop());
        d.lighthouse = null;
        Assert.Equal(20f, d.LighthouseTop());
    }

    [Fact]
    public void Flights_that_cannot_arrive_give_up_after_25_and_12_seconds()
    {
        // So slow that neither the approach nor the drop to the foot can arrive.
        using var s = new DeathScene(m => m.birdApproachSpeed = 0.05f);
        s.Kill();
        s.StepUntil(() => s.Bird.GameObject.ActiveSelf, 5f, "the bird comes");
        float grab = s.StepUntil(() => s.Dummy.Grab is { IsKinematic: true }, 45f, "the grab");
        Assert.InRange(grab, 36.9f, 37.2f);
    }

    [Fact]
    public void With_no_flight_away_left_the_bird_and_body_vanish_as_they_reach_the_top()
    {
        using var s = new DeathScene();
        s.Sequence.departDistance = 0.1f;
        Vector3 top = new(s.Sequence.lighthouse!.Position.X, s.Sequence.LighthouseTop() + 4f, s.Sequence.lighthouse.Position.Z);
        s.Kill();
        Vector3 last = default;
        float arrived = -1f, t = 0f;
        s.StepUntil(() =>
        {
            t += s.Host.FrameSeconds;
            if (!s.Bird.GameObject.ActiveSelf) return arrived >= 0f;
            last = s.Bird.Position;
            if (arrived < 0f && Vector3.Distance(last, top) <= 1f) arrived = t;
            return false;
        }, 40f, "the bird vanishes at the top");
        Assert.True(Vector3.Distance(last, top) <= 0.36f, $"the bird left the top: last seen {Vector3.Distance(last, top)} m from it");
        // Gone within a few frames of coming up to the top, with no wait for a flight away.
        Assert.InRange(t - arrived, 0f, 0.4f);
        Assert.False(s.Dummy.GameObject.ActiveSelf);
    }
}
