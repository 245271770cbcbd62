using System.Diagnostics;

namespace Reelhaven.Engine;

/// <summary>Opens a URL with <c>xdg-open</c>, the URL as its one argument, no shell in between.</summary>
public sealed class XdgOpenUrlLauncher : IUrlLauncher
{
    public static readonly XdgOpenUrlLauncher Instance = new();

    public void Open(string url)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        using var process = Process.Start(start);
    }
}
