/*
 * Assembles the bench from coloured boxes and returns them as a single new mesh on each call.
 * Heights hang on OldManModel.SeatHeight, so the seat, front legs, rails and armrests move with
 * it, while the rear posts and back planks stay at fixed heights.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>A weathered wooden bench built in code: three seat planks, two back planks, legs and armrests; it faces +z.</summary>
internal static class BenchModel
{
    public const float Length = 1.7f;
    public const float Depth = 0.44f;

    private static readonly Color Plank = new(0.62f, 0.45f, 0.29f);
    private static readonly Color PlankPale = new(0.7f, 0.54f, 0.36f);
    private static readonly Color Frame = new(0.34f, 0.24f, 0.16f);

    /// <summary>The bench's mesh, standing on its local y = 0.</summary>
    public static Mesh Build()
    {
        var b = new GearMeshBuilder();
        float seat = OldManModel.SeatHeight;
        for (int i = 0; i < 3; i++)
        {
            // Plank centres fall at -0.145, 0 and 0.145; at 0.13 deep they leave gaps of 0.015.
            // Their tops lie exactly at seat height.
            float z = -Depth * 0.5f + 0.075f + i * 0.145f;
            b.AddBox(new Vector3(0f, seat - 0.02f, z), new Vector3(Length, 0.04f, 0.13f), i == 1 ? PlankPale : Plank);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (Length * 0.5f - 0.12f);
            // Runs from the ground to seat - 0.04, the underside of the planks, where the side
            // rail's top also lies.
            b.AddBox(new Vector3(x, seat * 0.5f - 0.02f, Depth * 0.5f - 0.06f), new Vector3(0.07f, seat - 0.04f, 0.07f), Frame);
            b.AddBox(new Vector3(x, 0.46f, -Depth * 0.5f + 0.03f), new Vector3(0.07f, 0.92f, 0.07f), Frame);
            b.AddBox(new Vector3(x, seat - 0.07f, 0f), new Vector3(0.07f, 0.06f, Depth), Frame);
            b.AddBox(new Vector3(side * (Length * 0.5f + 0.02f), seat + 0.2f, 0f), new Vector3(0.06f, 0.05f, Depth + 0.04f), Frame);
            b.AddBox(new Vector3(side * (Length * 0.5f + 0.02f), seat + 0.09f, Depth * 0.5f - 0.04f), new Vector3(0.05f, 0.2f, 0.05f), Frame);
        }
        // The back planks span 0.605 to 0.715 and 0.785 to 0.895, below the rear posts' top at
        // 0.92.
        b.AddBox(new Vector3(0f, 0.66f, -Depth * 0.5f + 0.0f), new Vector3(Length, 0.11f, 0.035f), Plank);
        b.AddBox(new Vector3(0f, 0.84f, -Depth * 0.5f + 0.0f), new Vector3(Length, 0.11f, 0.035f), PlankPale);
        return b.ToMesh("Bench");
    }
}
