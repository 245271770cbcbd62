using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>The hot-dog bait: a sausage in a bun with a line of mustard, about 0.16 m long along z.</summary>
internal static class HotDogModel
{
    public const string Name = "Hotdog";

    private static readonly Color Bun = new(0.86f, 0.64f, 0.34f);
    private static readonly Color Sausage = new(0.72f, 0.26f, 0.18f);
    private static readonly Color Mustard = new(0.95f, 0.8f, 0.12f);

    public static GameObject Build(Material material)
    {
        var hotDog = new GameObject(Name);
        var b = new GearMeshBuilder();
        AddTo(b, Matrix4x4.Identity);
        GearMeshBuilder.Attach(hotDog.Transform, "HotdogMesh", b.ToMesh(Name), material);
        return hotDog;
    }

    /// <summary>Adds the hot dog's geometry to <paramref name="b"/>, placed by <paramref name="at"/>; the builder keeps that placement after.</summary>
    public static void AddTo(GearMeshBuilder b, Matrix4x4 at)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Placement = Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(side * 0.014f, 0f, 0f) * at;
            b.AddLathe([new(-0.065f, 0.008f), new(-0.055f, 0.016f), new(0.055f, 0.016f), new(0.065f, 0.008f)], [Bun, Bun, Bun, Bun], 8);
        }
        b.Placement = Matrix4x4.CreateTranslation(0f, 0.01f, 0f) * at;
        b.AddLathe([new(-0.08f, 0.004f), new(-0.074f, 0.011f), new(0.074f, 0.011f), new(0.08f, 0.004f)], [Sausage, Sausage, Sausage, Sausage], 8);
        for (int i = 0; i < 6; i++)
        {
            b.Placement = Matrix4x4.CreateRotationY((i % 2 == 0 ? 0.5f : -0.5f)) * Matrix4x4.CreateTranslation(0f, 0.021f, -0.05f + i * 0.02f) * at;
            b.AddBox(Vector3.Zero, new Vector3(0.014f, 0.003f, 0.004f), Mustard);
        }
        b.Placement = at;
    }
}
