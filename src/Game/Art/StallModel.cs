using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The beach's hot-dog stall built in code: a planked counter with a grill, four posts, a striped
/// sloping awning and a sign on top carrying a big hot dog. The serving side faces +z; it stands on y = 0.
/// </summary>
internal static class StallModel
{
    public const float Width = 2.6f;
    public const float Depth = 1.3f;
    public const float CounterHeight = 1.05f;
    public const float CounterDepth = 0.7f;

    private static readonly Color Wood = new(0.66f, 0.46f, 0.28f);
    private static readonly Color WoodPale = new(0.78f, 0.6f, 0.4f);
    private static readonly Color WoodDark = new(0.38f, 0.25f, 0.15f);
    private static readonly Color Top = new(0.9f, 0.84f, 0.7f);
    private static readonly Color Red = new(0.86f, 0.2f, 0.16f);
    private static readonly Color White = new(0.96f, 0.94f, 0.88f);
    private static readonly Color Metal = new(0.3f, 0.31f, 0.33f);
    private static readonly Color SignBack = new(0.98f, 0.82f, 0.22f);

    /// <summary>The stall's mesh.</summary>
    public static Mesh Build()
    {
        var b = new GearMeshBuilder();
        float front = Depth * 0.5f;
        float counterZ = front - CounterDepth * 0.5f;

        // Counter: vertical planks in two tones, a pale top and a dark skirting.
        const int planks = 9;
        float plankWidth = Width / planks;
        for (int i = 0; i < planks; i++)
        {
            float x = -Width * 0.5f + plankWidth * (i + 0.5f);
            b.AddBox(new Vector3(x, CounterHeight * 0.5f, front - 0.03f), new Vector3(plankWidth - 0.015f, CounterHeight - 0.06f, 0.05f), i % 2 == 0 ? Wood : WoodPale);
        }
        b.AddBox(new Vector3(0f, CounterHeight * 0.5f, counterZ - 0.02f), new Vector3(Width - 0.04f, CounterHeight - 0.06f, CounterDepth - 0.06f), WoodDark);
        b.AddBox(new Vector3(0f, CounterHeight - 0.02f, counterZ + 0.05f), new Vector3(Width + 0.12f, 0.05f, CounterDepth + 0.14f), Top);
        b.AddBox(new Vector3(0f, 0.05f, front - 0.01f), new Vector3(Width + 0.02f, 0.1f, 0.08f), WoodDark);

        // The grill and a row of buns on the counter.
        b.AddBox(new Vector3(-0.6f, CounterHeight + 0.06f, counterZ), new Vector3(0.8f, 0.08f, 0.4f), Metal);
        for (int i = 0; i < 4; i++)
        {
            b.Placement = Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(-0.9f + i * 0.2f, CounterHeight + 0.13f, counterZ);
            AddHotDog(b, 0.8f);
        }
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0.55f, CounterHeight + 0.12f, counterZ - 0.05f), new Vector3(0.3f, 0.2f, 0.3f), Red);
        b.AddBox(new Vector3(0.55f, CounterHeight + 0.23f, counterZ - 0.05f), new Vector3(0.32f, 0.03f, 0.32f), White);

        // Posts at the corners, the back ones taller so the awning slopes toward the customer.
        float backZ = -Depth * 0.5f + 0.05f;
        float frontHeight = 2.2f;
        float backHeight = 2.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (Width * 0.5f - 0.02f);
            b.AddBox(new Vector3(x, frontHeight * 0.5f, front + 0.02f), new Vector3(0.09f, frontHeight, 0.09f), WoodDark);
            b.AddBox(new Vector3(x, backHeight * 0.5f, backZ), new Vector3(0.09f, backHeight, 0.09f), WoodDark);
        }
        b.AddBox(new Vector3(0f, 1.4f, backZ), new Vector3(Width, 0.8f, 0.04f), WoodPale);

        // Striped awning: a slope from the back posts over the front, with a scalloped valance.
        float run = Depth + 0.5f;
        float rise = backHeight - frontHeight;
        float slope = MathF.Atan2(rise, run);
        float length = MathF.Sqrt(run * run + rise * rise);
        const int stripes = 8;
        float stripeWidth = (Width + 0.3f) / stripes;
        Vector3 mid = new(0f, (backHeight + frontHeight) * 0.5f + 0.03f, (backZ + front + 0.5f) * 0.5f);
        for (int i = 0; i < stripes; i++)
        {
            float x = -(Width + 0.3f) * 0.5f + stripeWidth * (i + 0.5f);
            Color c = i % 2 == 0 ? Red : White;
            b.Placement = Matrix4x4.CreateRotationX(-slope) * Matrix4x4.CreateTranslation(mid);
            b.AddBox(new Vector3(x, 0f, 0f), new Vector3(stripeWidth, 0.04f, length), c);
            b.Placement = Matrix4x4.Identity;
            b.AddBox(new Vector3(x, frontHeight - 0.1f, front + 0.5f), new Vector3(stripeWidth, 0.22f, 0.03f), c);
            b.AddBox(new Vector3(x, frontHeight - 0.25f, front + 0.5f), new Vector3(stripeWidth * 0.6f, 0.08f, 0.03f), c);
        }

        // The sign: a yellow board above the awning's high edge with a big hot dog on its face.
        b.AddBox(new Vector3(0f, backHeight + 0.45f, backZ), new Vector3(1.7f, 0.7f, 0.08f), SignBack);
        b.AddBox(new Vector3(0f, backHeight + 0.45f, backZ - 0.01f), new Vector3(1.8f, 0.8f, 0.05f), Red);
        b.AddBox(new Vector3(-0.5f, backHeight + 0.05f, backZ), new Vector3(0.07f, 0.3f, 0.07f), WoodDark);
        b.AddBox(new Vector3(0.5f, backHeight + 0.05f, backZ), new Vector3(0.07f, 0.3f, 0.07f), WoodDark);
        b.Placement = Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateRotationZ(0.12f) * Matrix4x4.CreateTranslation(0f, backHeight + 0.45f, backZ + 0.12f);
        AddHotDog(b, 7f);
        return b.ToMesh("Stall");
    }

    // A hot dog along z at the builder's placement, scaled from the 0.16 m bait.
    private static void AddHotDog(GearMeshBuilder b, float scale) => HotDogModel.AddTo(b, Matrix4x4.CreateScale(scale) * b.Placement);
}
