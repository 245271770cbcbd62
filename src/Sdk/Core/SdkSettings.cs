using System.Text.Json;
using System.Text.Json.Serialization;
using Reelhaven.Engine;
using Reelhaven.Sdk.Ads;

namespace Reelhaven.Sdk;

/// <summary>
/// How the simulated services behave for a person at the desktop, from the optional file
/// <see cref="FileName"/> in the data folder (property names in camel case, outcomes by name:
/// "success", "failure", "neverAnswers", "throws", "slow"). A missing file means the defaults: a
/// healthy test setup. A malformed one gives one warning and the defaults.
/// </summary>
public sealed class SdkSettings
{
    public const string FileName = "services.json";

    public const string DefaultRemoteConfigFile = "remote-config.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    /// <summary>
    /// Where remote configuration comes from: an http or https address, or a file (a bare name is in
    /// the data folder). Absent file: fetches fail and the compiled defaults stand.
    /// </summary>
    public string RemoteConfig { get; init; } = DefaultRemoteConfigFile;

    /// <summary>How long an http fetch of the remote configuration may take, in seconds.</summary>
    public double RemoteConfigTimeoutSeconds { get; init; } = 5;

    /// <summary>The device reports no internet connection.</summary>
    public bool Offline { get; init; }

    /// <summary>How the app services' start-up (the dependency check) answers.</summary>
    public SdkOutcomeKind AppServicesStart { get; init; } = SdkOutcomeKind.Success;

    /// <summary>The simulated ad network: start and load times, outcomes per format, the ad unit settings.</summary>
    public AdNetworkSettings Ads { get; init; } = new();

    /// <summary>Reads <see cref="FileName"/> in <paramref name="dataFolder"/>; never throws.</summary>
    public static SdkSettings Load(string dataFolder, Logger log)
    {
        string path = Path.Combine(dataFolder, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return new SdkSettings();
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Services settings {path} could not be read ({e.Message}); using the defaults.");
            return new SdkSettings();
        }
        try
        {
            SdkSettings settings = JsonSerializer.Deserialize<SdkSettings>(text, Json) ?? throw new JsonException("the file holds null");
            string? problem = settings.Problem();
            if (problem is null) return settings;
            log.Warning($"Services settings {path} are malformed ({problem}); using the defaults.");
        }
        catch (JsonException e)
        {
            log.Warning($"Services settings {path} are malformed ({e.Message}); using the defaults.");
        }
        return new SdkSettings();
    }

    /// <summary>The remote configuration source as a file path, or null when it is an http(s) address.</summary>
    public string? RemoteConfigFile(string dataFolder) =>
        RemoteConfigUri() is null ? Path.Combine(dataFolder, RemoteConfig) : null;

    /// <summary>The remote configuration source as an http(s) address, or null when it is a file.</summary>
    public Uri? RemoteConfigUri() =>
        Uri.TryCreate(RemoteConfig, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri
            : null;

    private string? Problem()
    {
        if (string.IsNullOrWhiteSpace(RemoteConfig)) return "remoteConfig is empty";
        if (!(RemoteConfigTimeoutSeconds > 0 && RemoteConfigTimeoutSeconds <= 600)) return "remoteConfigTimeoutSeconds must be above 0 and at most 600";
        if (!Enum.IsDefined(AppServicesStart)) return "appServicesStart names no outcome";
        return Ads is null ? "ads is null" : Ads.Problem();
    }
}
