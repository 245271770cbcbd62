/*
 * Checks how the settings file in the data folder becomes the services' settings. The harness is
 * made with install: false, because the file has to be written before LoadServices makes the
 * services and reads it. An absent file gives silent defaults, a readable one gives its own
 * values, and a malformed one gives a single warning and the defaults.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;

namespace Game.Tests.Services;

public class SdkSettingsTests
{
    [Fact]
    public void NoFileMeansTheHealthyDefaultsWithoutAWord()
    {
        using var h = new ServicesHarness(install: false);
        SdkSettings s = h.LoadServices().Settings;
        Assert.Equal("remote-config.json", s.RemoteConfig);
        Assert.Equal(SdkOutcomeKind.Success, s.AppServicesStart);
        Assert.False(s.Offline);
        Assert.DoesNotContain(h.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AFileScriptsTheServices()
    {
        using var h = new ServicesHarness(install: false);
        // The comment and the trailing comma are not strict JSON, so this text also requires a
        // lenient reader.
        File.WriteAllText(Path.Combine(h.Folder, SdkSettings.FileName), """
            { // a person's test setup
              "remoteConfig": "http://127.0.0.1:8080/config.json",
              "remoteConfigTimeoutSeconds": 2.5,
              "offline": true,
              "appServicesStart": "neverAnswers",
            }
            """);
        SdkServices services = h.LoadServices();
        Assert.Equal(new Uri("http://127.0.0.1:8080/config.json"), services.Settings.RemoteConfigUri());
        // A web address and a file exclude each other: with an http value only the Uri is given,
        // while the default name resolves to a path in the data folder.
        Assert.Null(services.Settings.RemoteConfigFile(h.Folder));
        Assert.Equal(2.5, services.Settings.RemoteConfigTimeoutSeconds);
        Assert.Equal(SdkOutcomeKind.NeverAnswers, services.Settings.AppServicesStart);
        // The offline switch reaches past the settings object: making the services changes the
        // runtime's own reachability.
        Assert.Equal(NetworkReachability.NotReachable, h.Runtime.Platform.InternetReachability);
    }

    /// <summary>
    /// The cases cover broken syntax, a root that is no object, a misspelt key, values of the wrong
    /// type, an unknown outcome name, a zero timeout and a blank source.
    /// </summary>
    [Theory]
    [InlineData("{ \"offline\": tru }")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{ \"ofline\": true }")]
    [InlineData("{ \"offline\": \"yes\" }")]
    [InlineData("{ \"appServicesStart\": \"sometimes\" }")]
    [InlineData("{ \"appServicesStart\": 1 }")]
    [InlineData("{ \"remoteConfigTimeoutSeconds\": 0 }")]
    [InlineData("{ \"remoteConfig\": \" \" }")]
    public void MalformedSettingsGiveOneWarningAndTheDefaults(string text)
    {
        using var h = new ServicesHarness(install: false);
        File.WriteAllText(Path.Combine(h.Folder, SdkSettings.FileName), text);
        SdkSettings s = h.LoadServices().Settings;
        Assert.Equal(1, h.Count(LogLevel.Warning, "malformed"));
        Assert.Single(h.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal("remote-config.json", s.RemoteConfig);
        Assert.False(s.Offline);
        Assert.Equal(SdkOutcomeKind.Success, s.AppServicesStart);
        Assert.Equal(Path.Combine(h.Folder, "remote-config.json"), s.RemoteConfigFile(h.Folder));
    }
}
