/*
 * Tests the platform facade: the device identifier kept in the data folder, URL opening, the safe
 * area and quit requests. Each test uses its own temporary folder, and a recording launcher stands
 * in for the system's, so no browser is started.
 */
using Reelhaven.Engine;

namespace Engine.Tests.Platform;

public class PlatformInfoTests
{
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public readonly List<string> Opened = new();
        public void Open(string url) => Opened.Add(url);
    }

    [Fact]
    public void Device_identifier_is_stable_per_data_folder()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();

        string first = new PlatformInfo(a.Path).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", first);
        // A second instance on the same folder must find the identifier the first one stored,
        // while another folder gets a different one.
        Assert.Equal(first, new PlatformInfo(a.Path).DeviceUniqueIdentifier);
        Assert.NotEqual(first, new PlatformInfo(b.Path).DeviceUniqueIdentifier);
    }

    [Fact]
    public void Malformed_identifier_file_is_replaced()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(PlatformInfo.DeviceIdFileName), "garbage");
        // The capture writes nowhere and only counts, so the test can require exactly one warning
        // for the malformed file.
        var log = new LogCapture();

        string id = new PlatformInfo(dir.Path, log.Logger).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // Reading the same value through a new instance shows that the replacement was saved, not
        // just held in memory.
        Assert.Equal(id, new PlatformInfo(dir.Path).DeviceUniqueIdentifier);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The refused rows cover other schemes, text with no scheme, a space or line break inside the
    /// URL, and an http URL with an empty host.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("market://details?id=com.reelhaven.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--x", false)]
    [InlineData("http:///no-host", false)]
    [InlineData("example.org", false)]
    public void Only_http_https_and_market_urls_are_launched(string url, bool launched)
    {
        using var dir = new TempFolder();
        var launcher = new RecordingLauncher();
        var platform = new PlatformInfo(dir.Path, new LogCapture().Logger, launcher) { AllowOpeningUrls = true };

        platform.OpenUrl(url);

        // The URL is recorded even when it is refused, so only the launcher's list tells whether
        // it was opened.
        Assert.Equal(url, platform.LastOpenedUrl);
        Assert.Equal(launched ? new[] { url } : [], launcher.Opened);
    }

    [Fact]
    public void Urls_are_only_recorded_unless_allowed()
    {
        using var dir = new TempFolder();
        var launcher = new RecordingLauncher();
        // AllowOpeningUrls is left at its default, which must keep even a valid https URL from the
        // launcher.
        var platform = new PlatformInfo(dir.Path, null, launcher);

        platform.OpenUrl("https://example.org");

        Assert.Equal("https://example.org", platform.LastOpenedUrl);
        Assert.Empty(launcher.Opened);
    }

    [Fact]
    public void Safe_area_follows_the_screen_until_set()
    {
        using var dir = new TempFolder();
        var platform = new PlatformInfo(dir.Path) { ScreenWidth = 720, ScreenHeight = 1600 };

        Assert.Equal(new Rect(0, 0, 720, 1600), platform.SafeArea);
        Assert.Equal(ScreenOrientation.Portrait, platform.Orientation);

        platform.SafeArea = new Rect(0, 80, 720, 1480);
        // Once set, the safe area no longer follows the screen: the height grows to 1700 and the
        // area keeps its 1480.
        platform.ScreenHeight = 1700;
        Assert.Equal(new Rect(0, 80, 720, 1480), platform.SafeArea);
    }

    [Fact]
    public void Quit_raises_the_event()
    {
        using var dir = new TempFolder();
        var platform = new PlatformInfo(dir.Path);
        int raised = 0;
        platform.QuitRequested += () => raised++;

        // Quit raises the event once and sets the flag, and it returns to the caller, since the
        // assertions after it still run.
        platform.Quit();

        Assert.Equal(1, raised);
        Assert.True(platform.IsQuitRequested);
    }
}
