namespace Program.Tests;

/// <summary>A fact about the X11 window path; skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the window opens through X11 on Linux only";
    }
}
