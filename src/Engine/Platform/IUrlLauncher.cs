namespace Reelhaven.Engine;

/// <summary>Hands a checked URL to the desktop's browser or handler.</summary>
public interface IUrlLauncher
{
    void Open(string url);
}
