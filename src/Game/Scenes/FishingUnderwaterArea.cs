using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The full-screen underwater tint: its own canvas, drawn under the HUD, with the view that colours it
/// while the main camera is below the waves.
/// </summary>
public static class FishingUnderwaterArea
{
    public const string TintName = "Underwater Tint";

    public static UnderwaterView Build()
    {
        UiKit ui = UiKit.Standard;
        GameObject root = ui.Screen(TintName, CanvasOrder.Underwater, pointer: false);
        GameObject overlay = ui.Stretch(root.Transform, "Tint");
        ui.Fill(overlay, Color.Clear);
        return overlay.AddComponent<UnderwaterView>();
    }
}
