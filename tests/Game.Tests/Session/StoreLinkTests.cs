/*
 * Plants a symbolic link that leads from the data folder to a file in a second temporary folder,
 * lets the matching store load and save, then checks that the target still holds its planted text.
 * Links supplies the store's name and where the link stands, and WriteTo turns that name into the
 * calls that write the store. The link has to be in place before WriteTo runs, because the load is
 * tested along with the write.
 */
using Fishing;
using FishingSave = Fishing.SaveSystem;
using Reelhaven.Engine;
using Reelhaven.Sdk;

namespace Game.Tests.Session;

/// <summary>Every file the game writes, with a symbolic link out of the data folder planted where it goes.</summary>
public sealed class StoreLinkTests : IDisposable
{
    private const string Planted = "someone else's file";

    private readonly SessionHarness _run = new();
    /// <summary>
    /// xUnit builds the class anew for each row, so the Guid gives a row its own outside folder and
    /// no target is shared.
    /// </summary>
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "reelhaven-tests", "outside-" + Guid.NewGuid().ToString("N"));

    public StoreLinkTests() => Directory.CreateDirectory(_outside);

    public void Dispose()
    {
        _run.Dispose();
        Directory.Delete(_outside, recursive: true);
    }

    // The store's file, and whether the link stands at its temporary name (else at its own name).
    public static TheoryData<string, bool> Links => new()
    {
        { Preferences.FileName, true },
        { Preferences.FileName, false },
        { FishingSave.FileName, true },
        { FishingSave.FileName, false },
        { SaveSystem.FileName, true },
        { SaveSystem.FileName, false },
        { PlatformInfo.DeviceIdFileName, true },
        { PlatformInfo.DeviceIdFileName, false },
        { AnalyticsLog.FileName, false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_is_never_written_or_read_through(string store, bool atTemp)
    {
        string own = Path.Combine(_run.Folder, store);
        string target = Path.Combine(_outside, "target");
        File.WriteAllText(target, Planted);
        // Creating the link throws if the path is already taken, so the store's file must not
        // exist yet at this point.
        File.CreateSymbolicLink(atTemp ? own + AtomicFile.TempSuffix : own, target);

        WriteTo(store);

        Assert.Equal(Planted, File.ReadAllText(target));
        var warnings = _run.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        if (atTemp)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // Assert.Single also fails on a second warning, so load and write together may report
            // the link just once.
            Assert.Contains("symbolic link", Assert.Single(warnings));
        }
        if (store == AnalyticsLog.FileName) return; // refused: the events are dropped
        // File.Exists follows a link to its target and would be true for the planted one, hence
        // the separate IsLink check.
        Assert.True(File.Exists(own) && !StoreFile.IsLink(own), "the store is a file of its own");
        Assert.NotEqual(Planted, File.ReadAllText(own));
    }

    // Loads the store as the game does at start, then writes it.
    private void WriteTo(string store)
    {
        Logger log = _run.Runtime.Log;
        switch (store)
        {
            case Preferences.FileName:
                var prefs = new Preferences(Path.Combine(_run.Folder, store), log);
                prefs.SetInt("written", 1);
                Assert.True(prefs.Save());
                break;
            case FishingSave.FileName:
                // Null in both rows: either there is no save yet, or the link at the save's name
                // must not be read.
                Assert.Null(FishingSave.Load());
                Assert.True(FishingSave.Save(new SaveData()));
                break;
            case SaveSystem.FileName:
                // Assigning Coins is the last step before the record is read back, so no explicit
                // save call comes between.
                _run.CreateStore().Coins.Value = 5;
                Assert.Equal(5, _run.ReadRecord()!.Coins);
                break;
            case PlatformInfo.DeviceIdFileName:
                string id = new PlatformInfo(_run.Folder, log).DeviceUniqueIdentifier;
                Assert.Equal(id, new PlatformInfo(_run.Folder).DeviceUniqueIdentifier);
                break;
            default:
                new AnalyticsLog(_run.Folder, _run.Runtime.Clock, log).Append("appServices", "e", []);
                break;
        }
    }
}
