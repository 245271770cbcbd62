using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The full-screen underwater tint: its own canvas, drawn under the HUD, with the view that colours it
/// while the main camera is below the waves.
/// </summary>
public static class FishingUnderwaterArea
{
    public const string TintName = "Underwater Tint";

    /// <summary>Below the HUD's canvas, so the HUD stays readable under water.</summary>
    public const int TintSortOrder = 5;

    public static UnderwaterView Build()
    {
        var root = new GameObject(TintName);
        root.AddComponent<Canvas>().SortOrder = TintSortOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = FishingInteractionArea.ReferenceResolution;

        var overlay = new GameObject("Tint");
        overlay.Transform.SetParent(root.Transform, false);
        overlay.AddComponent<RectTransform>().StretchToParent();
        overlay.AddComponent<UiImage>().Color = Color.Clear;
        return overlay.AddComponent<UnderwaterView>();
    }
}
