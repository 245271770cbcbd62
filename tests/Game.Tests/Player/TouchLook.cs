using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Player;

/// <summary>Turns the player's view through the touch look input, as a finger dragging would.</summary>
internal static class TouchLook
{
    /// <summary>Feeds the look that points the main camera at <paramref name="point"/> in the next frame.</summary>
    public static void Toward(Vector3 point)
    {
        MouseLook look = EngineObject.FindFirstObjectOfType<MouseLook>()!;
        Transform eye = Camera.Main!.Transform;
        Vector3 d = Vector3.Normalize(point - eye.Position);
        float yaw = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
        float pitch = -MathF.Asin(d.Y) * Mathx.Rad2Deg;
        GameInput input = GameInput.I!;
        input.AddLook(new Vector2(Mathx.DeltaAngle(look.Yaw, yaw), look.Pitch - pitch) / input.lookSensitivityTouch);
    }
}
