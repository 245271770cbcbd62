using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>The pure rules of walking and swimming, kept apart from the controller so each can be checked alone.</summary>
internal static class LocomotionRules
{
    /// <summary>Rate of the depth smoothing, per second.</summary>
    public const float DepthSmoothing = 6f;

    public static float SmoothDepth(float smoothed, float raw, float dt)
        => smoothed + Mathx.Clamp01(1f - MathF.Exp(-DepthSmoothing * dt)) * (raw - smoothed);

    /// <summary>
    /// Swimming with hysteresis: the entry depth applies while not swimming or while touching ground,
    /// the shallower exit depth only to a swimmer off the ground.
    /// </summary>
    public static bool Swimming(float smoothedDepth, bool wasSwimming, bool grounded, float entryDepth, float exitDepth)
        => smoothedDepth > (!wasSwimming || grounded ? entryDepth : exitDepth);

    /// <summary>Move input turned into a direction on the ground plane, no longer than 1.</summary>
    public static Vector3 WalkWish(Vector3 right, Vector3 forward, Vector2 input)
    {
        Vector3 w = right * input.X + forward * input.Y;
        w.Y = 0f;
        return ClampUnit(w);
    }

    /// <summary>Move input along the head's axes plus straight up or down for Jump or Sink, no longer than 1.</summary>
    public static Vector3 SwimWish(Vector3 right, Vector3 forward, Vector2 input, bool jump, bool sink,
        float verticalSpeed, float swimSpeed)
    {
        Vector3 w = right * input.X + forward * input.Y;
        float up = verticalSpeed / MathF.Max(swimSpeed, 0.01f);
        if (jump) w.Y += up;
        if (sink) w.Y -= up;
        float len = w.Length();
        return len > 1f ? w / len : w;
    }

    public static bool Diving(bool sink, Vector3 wish, float diveLookThreshold) => sink || wish.Y < -diveLookThreshold;

    /// <summary>Upward speed that settles the controller's centre <paramref name="floatDepth"/> below the surface; none while diving.</summary>
    public static float Lift(float rawDepth, float floatDepth, float buoyancy, bool diving)
        => diving ? 0f : Mathx.Clamp((rawDepth - floatDepth) * buoyancy, -buoyancy, buoyancy);

    /// <summary>This frame's move back toward the ring's centre (height ignored), or zero inside the ring.</summary>
    public static Vector3 RingPush(Vector3 position, Vector3 centre, float radius, float pushSpeed, float dt)
    {
        var flat = new Vector2(position.X - centre.X, position.Z - centre.Z);
        float d = flat.Length();
        if (d <= 0.001f || d <= radius) return Vector3.Zero;
        float step = MathF.Min(d - radius, pushSpeed * dt);
        return new Vector3(-flat.X / d * step, 0f, -flat.Y / d * step);
    }

    /// <summary>This frame's lift back up to the floor, or 0 above it.</summary>
    public static float FloorLift(float height, float floor, float pushSpeed, float dt)
        => height < floor ? MathF.Min(floor - height, pushSpeed * dt) : 0f;

    private static Vector3 ClampUnit(Vector3 w)
    {
        float len = w.Length();
        if (len < 0.00001f) return Vector3.Zero;
        return len > 1f ? w / len : w;
    }
}
