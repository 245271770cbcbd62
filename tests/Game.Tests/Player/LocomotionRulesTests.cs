using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Player;

public class LocomotionRulesTests
{
    private const float Entry = 0.55f, Exit = 0.2f, Dt = 1f / 60f;

    [Theory]
    [InlineData(0.50f, false, false, false)] // wading, not deep enough yet
    [InlineData(0.55f, false, true, false)]  // the entry depth itself is not enough
    [InlineData(0.56f, false, true, true)]
    [InlineData(0.56f, false, false, true)]
    [InlineData(0.40f, false, true, false)]  // standing on the sea floor
    [InlineData(0.30f, true, false, true)]   // a swimmer drifting over a shallow stays afloat
    [InlineData(0.30f, true, true, false)]   // ... until he touches the ground
    [InlineData(0.21f, true, false, true)]
    [InlineData(0.20f, true, false, false)]  // below the exit depth he walks
    public void Swimming_enters_and_leaves_at_different_depths(float depth, bool wasSwimming, bool grounded, bool swimming)
        => Assert.Equal(swimming, LocomotionRules.Swimming(depth, wasSwimming, grounded, Entry, Exit));

    [Fact]
    public void Depth_smoothing_follows_the_raw_depth_at_the_frame_rate_independent_rate()
    {
        float a = 0f, b = 0f;
        for (int i = 0; i < 60; i++) a = LocomotionRules.SmoothDepth(a, 1f, 1f / 60f);
        for (int i = 0; i < 30; i++) b = LocomotionRules.SmoothDepth(b, 1f, 1f / 30f);

        Assert.Equal(1f - MathF.Exp(-6f), a, 4);
        Assert.Equal(a, b, 4);
    }

    // Looking down by pitch degrees (head forward tilted), with forward input, Jump and Sink.
    [Theory]
    [InlineData(30f, 1f, false, false, true)]   // steeply down and moving: dives
    [InlineData(10f, 1f, false, false, false)]  // a little down: stays afloat
    [InlineData(30f, 0f, false, false, false)]  // looking down without moving floats
    [InlineData(0f, 0f, false, true, true)]     // Sink dives
    [InlineData(0f, 0f, true, true, true)]      // Jump and Sink cancel, and Sink still dives
    [InlineData(-30f, 1f, false, false, false)] // looking up
    public void Diving_needs_sink_or_a_steep_downward_swim(float pitchDown, float forwardInput, bool jump, bool sink, bool diving)
    {
        Quaternion head = Rotation.Euler(pitchDown, 0f, 0f);
        Vector3 wish = LocomotionRules.SwimWish(Rotation.Right(head), Rotation.Forward(head), new Vector2(0f, forwardInput),
            jump, sink, 2.4f, 2.6f);

        Assert.Equal(diving, LocomotionRules.Diving(sink, wish, 0.25f));
        Assert.True(wish.Length() <= 1.0001f);
        if (jump && sink) Assert.Equal(0f, wish.Y, 5);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    public void A_floater_settles_half_a_metre_under_a_calm_sea_rising_no_faster_than_the_buoyancy(float startDepth)
    {
        float y = -startDepth, maxSpeed = 0f;
        for (int i = 0; i < 600; i++)
        {
            float lift = LocomotionRules.Lift(0f - y, 0.5f, 1.6f, diving: false);
            maxSpeed = MathF.Max(maxSpeed, MathF.Abs(lift));
            y += lift * Dt;
        }

        Assert.Equal(-0.5f, y, 3);
        Assert.True(maxSpeed <= 1.6f);
        if (startDepth == 3f) Assert.Equal(1.6f, maxSpeed);
    }

    [Fact]
    public void A_floater_rides_the_waves_and_a_diver_gets_no_lift()
    {
        float y = -0.5f, worst = 0f;
        for (int i = 0; i < 1200; i++)
        {
            float t = i * Dt;
            float surface = 0.3f * MathF.Sin(1.2f * t);
            y += LocomotionRules.Lift(surface - y, 0.5f, 1.6f, diving: false) * Dt;
            if (t > 5f) worst = MathF.Max(worst, MathF.Abs(surface - y - 0.5f));
        }

        Assert.True(worst < 0.25f, $"the floater lagged {worst} m behind the waves");
        Assert.Equal(0f, LocomotionRules.Lift(5f, 0.5f, 1.6f, diving: true));
    }

    [Theory]
    [InlineData(85f, 0f, 0f)]
    [InlineData(84f, -40f, 0f)]            // height plays no part
    [InlineData(85.01f, 0f, 0.01f)]        // only what is beyond the ring
    [InlineData(90f, 0f, 3.5f / 60f)]      // at most the push speed
    [InlineData(0f, 0f, 0f)]
    public void The_ring_pushes_back_toward_its_centre(float distance, float height, float step)
    {
        Vector3 centre = new(10f, 0f, -5f);
        Vector3 dir = Vector3.Normalize(new Vector3(3f, 0f, 4f));
        Vector3 push = LocomotionRules.RingPush(centre + dir * distance + new Vector3(0f, height, 0f), centre, 85f, 3.5f, Dt);

        Assert.Equal(step, push.Length(), 4);
        if (step > 0f) Assert.Equal(-1f, Vector3.Dot(Vector3.Normalize(push), dir), 4);
    }

    [Theory]
    [InlineData(-34f, 0f)]
    [InlineData(-34.01f, 0.01f)]
    [InlineData(-40f, 3.5f / 60f)]
    public void The_floor_lifts_back_at_most_at_the_push_speed(float height, float lift)
        => Assert.Equal(lift, LocomotionRules.FloorLift(height, -34f, 3.5f, Dt), 4);
}
