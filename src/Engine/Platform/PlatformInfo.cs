using System.Runtime.InteropServices;

namespace Reelhaven.Engine;

/// <summary>
/// Device and application facts the game asks for, with desktop answers. Every value can be set,
/// so tests and the backend can describe any device.
/// </summary>
public sealed class PlatformInfo
{
    public const string DeviceIdFileName = "device_id";

    /// <summary><see cref="SleepTimeout"/> value: the screen never dims.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/> value: the system's own setting.</summary>
    public const int SystemSleepSetting = -2;

    private readonly string _dataFolder;
    private readonly Logger? _log;
    private readonly IUrlLauncher _urlLauncher;
    private string? _deviceId;
    private Rect? _safeArea;

    /// <param name="dataFolder">Where the device identifier is kept.</param>
    /// <param name="log">Receives notes on URLs and identifier trouble; may be null.</param>
    /// <param name="urlLauncher">Opens allowed URLs; <c>xdg-open</c> by default.</param>
    public PlatformInfo(string dataFolder, Logger? log = null, IUrlLauncher? urlLauncher = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _dataFolder = Path.GetFullPath(dataFolder);
        _log = log;
        _urlLauncher = urlLauncher ?? XdgOpenUrlLauncher.Instance;
        SystemMemoryMB = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        DeviceModel = DetectModel();
    }

    /// <summary>Stable for a data folder: made once, then read from <see cref="DeviceIdFileName"/>.</summary>
    public string DeviceUniqueIdentifier
    {
        get => _deviceId ??= LoadOrCreateDeviceId();
        set => _deviceId = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string DeviceModel { get; set; }

    public string OperatingSystem { get; set; } = RuntimeInformation.OSDescription;

    public int SystemMemoryMB { get; set; }

    public int GraphicsMemoryMB { get; set; } = 1024;

    /// <summary>Charge as a fraction 0..1; negative when unknown (desktops).</summary>
    public float BatteryLevel { get; set; } = -1f;

    public bool IsMobilePlatform { get; set; }

    public string ApplicationIdentifier { get; set; } = "com.reelhaven.game";

    public string Version { get; set; } = "1.0.0";

    public string ProductName { get; set; } = "Reelhaven";

    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Screen size in pixels; the backend keeps it current.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>From the screen's shape unless set (a device turned upside down, in tests).</summary>
    public ScreenOrientation Orientation
    {
        get => _orientation ?? (ScreenHeight > ScreenWidth ? ScreenOrientation.Portrait : ScreenOrientation.Landscape);
        set => _orientation = value;
    }

    private ScreenOrientation? _orientation;

    /// <summary>The screen area clear of notches and bars, in pixels; the whole screen unless set.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0f, 0f, ScreenWidth, ScreenHeight);
        set => _safeArea = value;
    }

    /// <summary>Seconds before the screen dims, or <see cref="NeverSleep"/> / <see cref="SystemSleepSetting"/>.</summary>
    public int SleepTimeout { get; set; } = SystemSleepSetting;

    /// <summary>When false (the default) <see cref="OpenUrl"/> only records the URL.</summary>
    public bool AllowOpeningUrls { get; set; }

    /// <summary>The URL of the last <see cref="OpenUrl"/> call, opened or not.</summary>
    public string? LastOpenedUrl { get; private set; }

    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised by <see cref="Quit"/>; the host ends the run.</summary>
    public event Action? QuitRequested;

    /// <summary>
    /// Records <paramref name="url"/>; when <see cref="AllowOpeningUrls"/> is set and the URL is an
    /// http, https or market address, hands it to the launcher. Never throws for a bad URL or a
    /// failed launch.
    /// </summary>
    public void OpenUrl(string url)
    {
        if (string.IsNullOrEmpty(url)) return;
        LastOpenedUrl = url;
        if (!AllowOpeningUrls)
        {
            _log?.Info($"OpenUrl (not opened on this build): {url}");
            return;
        }
        if (!IsOpenableUrl(url))
        {
            _log?.Warning($"OpenUrl refused an address that is not http, https or market: {url}");
            return;
        }
        try { _urlLauncher.Open(url); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log?.Warning($"OpenUrl could not open {url}: {e.Message}");
        }
    }

    /// <summary>True for an absolute http, https or market URL without spaces or control characters.</summary>
    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme switch
        {
            "http" or "https" => uri.Host.Length > 0,
            "market" => true,
            _ => false,
        };
    }

    /// <summary>Asks the host to end the application.</summary>
    public void Quit()
    {
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    private string LoadOrCreateDeviceId()
    {
        string path = Path.Combine(_dataFolder, DeviceIdFileName);
        try
        {
            if (StoreFile.IsLink(path))
            {
                // Replaced by the write below, which never writes through it.
                _log?.Warning($"Device identifier {path} is a symbolic link, which is not followed; making a new one.");
            }
            else if (File.Exists(path))
            {
                string stored = StoreFile.ReadAllText(path).Trim();
                if (IsDeviceId(stored)) return stored;
                _log?.Warning($"Device identifier in {path} is malformed; making a new one.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Could not read the device identifier {path}: {e.Message}");
        }

        string id = Guid.NewGuid().ToString("N");
        try { AtomicFile.WriteAllText(path, id); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Could not store the device identifier {path}: {e.Message}; it holds for this run only.");
        }
        return id;
    }

    private static bool IsDeviceId(string s)
    {
        if (s.Length != 32) return false;
        foreach (char c in s)
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    private static string DetectModel()
    {
        const string DmiProduct = "/sys/class/dmi/id/product_name";
        try
        {
            if (System.OperatingSystem.IsLinux() && File.Exists(DmiProduct))
            {
                string name = File.ReadAllText(DmiProduct).Trim();
                if (name.Length > 0) return name;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return "Desktop";
    }
}
