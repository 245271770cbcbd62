using Reelhaven.Engine;

namespace Engine.Tests.Desktop;

/// <summary>A fact that needs a real (or virtual) display; skipped with a reason when DISPLAY is unset.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "needs a display (DISPLAY unset)";
    }
}
