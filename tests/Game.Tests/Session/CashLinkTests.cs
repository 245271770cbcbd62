/*
 * Checks that the fishing money and the shell's coins end up equal, whether the shell side is a
 * live GData store or only its record file. The tests first put a store, a record or neither in
 * place, then create the session, and the first Step brings both sides to a common balance. Later
 * steps compare each side with that agreed balance and merge the changes. xUnit builds a new
 * instance of the class for each test case, so no harness is shared between cases, and Dispose
 * ends the run.
 */
using Fishing;
using Game.Tests.Profile;
using Reelhaven.Engine;

namespace Game.Tests.Session;

public sealed class CashLinkTests : IDisposable
{
    private readonly SessionHarness _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Only the start of the warning is fixed here; the reason that follows the colon is left
    /// unchecked.
    /// </summary>
    private string ReadWarning => "[Fishing] Could not read cash from " + _run.RecordPath + ": ";

    /// <summary>
    /// The result is the agreed amount plus the change on each side, held between 0 and
    /// int.MaxValue. For 100, 60, 120 that is 100 - 40 + 20 = 80; for 50, 10, 10 it is 50 - 40 - 40
    /// = -30, which becomes 0. The rows with int.MaxValue would wrap round if the sum were done in
    /// plain int arithmetic.
    /// </summary>
    public static TheoryData<int, int, int, int> StoreCases => new()
    {
        // agreed, game's money, shell's coins -> both
        { 100, 130, 100, 130 },
        { 100, 60, 120, 80 },
        { 50, 10, 10, 0 },
        { 100, 100, 100, 100 },
        { 100, 100, 40, 40 },
        { 1, int.MaxValue, int.MaxValue, int.MaxValue },
        { 10, int.MaxValue, 15, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(StoreCases))]
    public void WithAStoreChangesOnBothSidesMeetInOneFrame(int agreed, int money, int coins, int both)
    {
        GData store = _run.CreateStore(agreed);
        _run.CreateSession();
        _run.Step();
        Assert.Equal(agreed, _run.Stats.money);

        _run.Stats.money = money;
        store.Coins.Value = coins;
        int writes = 0;
        // The listener is added after the shell's own change, so it counts just what the link
        // writes. The row ending at 40 expects no write, because the coins already hold the
        // result.
        store.Coins.OnValueChanged.Add(() => writes++);
        _run.Step();

        Assert.Equal((both, both), (_run.Stats.money, store.Coins.Value));
        Assert.Equal(coins != both ? 1 : 0, writes);
        Assert.Equal(both, _run.ReadRecord()!.Coins);
    }

    /// <summary>
    /// Both ends of the range are covered: 50 - 80 stops at 0, and int.MaxValue - 5 + 10 stops at
    /// int.MaxValue instead of turning negative.
    /// </summary>
    [Theory]
    [InlineData(100, 30, 130)]
    [InlineData(100, -40, 60)]
    [InlineData(50, -80, 0)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    public void WithoutAStoreTheGamesChangesRewriteOnlyTheCoinsOfTheRecordFile(int agreed, int change, int both)
    {
        GameData record = NrbfFixture.Distinct();
        record.Coins = agreed;
        _run.WriteRecord(record);
        GameManager gm = _run.CreateSession();
        _run.Step();
        Assert.True(gm.CashLinked);
        Assert.Equal(agreed, _run.Stats.money);

        _run.Stats.AddMoney(change);
        _run.Step();

        // The expected record is the one written at the start with nothing but Coins altered, so a
        // rewrite that lost or reset another member would fail the comparison.
        record.Coins = both;
        NrbfFixture.AssertSame(record, _run.ReadRecord()!);
        Assert.Equal(both, _run.Stats.money);
    }

    [Fact]
    public void WhileBothSidesAgreeTheFileIsNotTouched()
    {
        _run.WriteRecord(new GameData { Coins = 40 });
        _run.CreateSession();
        _run.Step();
        // These bytes are no readable record: a read would leave a warning and a write would
        // replace them. Finding neither after twenty frames shows that the link left the file
        // alone.
        byte[] garbage = [1, 2, 3];
        File.WriteAllBytes(_run.RecordPath, garbage);

        _run.Step(20);

        Assert.Empty(_run.Warnings);
        Assert.Equal(garbage, File.ReadAllBytes(_run.RecordPath));
    }

    [Fact]
    public void WithoutStoreOrRecordTheMoneyComesFromTheSave()
    {
        _run.KeepSaves();
        _run.WriteSave("{\"money\": 33}");
        GameManager gm = _run.CreateSession();
        _run.Step();

        // 33 from the save plus 7 gives 40, and the change must not create a record where there
        // was none.
        _run.Stats.AddMoney(7);
        _run.Step();

        Assert.False(gm.CashLinked);
        Assert.Equal(40, _run.Stats.money);
        Assert.False(File.Exists(_run.RecordPath));
    }

    [Fact]
    public void SwitchedOffTheLinkLeavesTheShellAlone()
    {
        GData store = _run.CreateStore(100);
        GameManager gm = _run.CreateSession(m => m.shareMenuCash = false);
        _run.Step();

        // The money starts from 0 and not from the store's 100, so ending at 5 and 100 shows that
        // nothing crossed in either direction.
        _run.Stats.AddMoney(5);
        _run.Step();

        Assert.False(gm.CashLinked);
        Assert.Equal((5, 100), (_run.Stats.money, store.Coins.Value));
    }

    [Fact]
    public void AnUnreadableRecordWarnsOnceAndLeavesTheLinkOff()
    {
        byte[] garbage = [0, 1, 2, 3, 4];
        File.WriteAllBytes(_run.RecordPath, garbage);
        GameManager gm = _run.CreateSession();
        _run.Step();

        // A change of money gives the link a reason to write, yet the unreadable file must keep
        // its bytes.
        _run.Stats.AddMoney(5);
        _run.Step(5);

        Assert.False(gm.CashLinked);
        Assert.StartsWith(ReadWarning, Assert.Single(_run.Warnings));
        Assert.Equal(garbage, File.ReadAllBytes(_run.RecordPath));
    }

    [Fact]
    public void AFailedWriteWarnsOnceIsRetriedAndSaysWhenItGetsThrough()
    {
        _run.WriteRecord(new GameData { Coins = 20 });
        GameManager gm = _run.CreateSession();
        _run.Step();
        // A folder takes the place of the spare temporary file the last save left.
        string blocker = _run.RecordPath + ".tmp";
        // File.Delete does nothing when the file is missing, but CreateDirectory throws if a file
        // still has that name, so the delete has to come first.
        File.Delete(blocker);
        Directory.CreateDirectory(blocker);

        // Thirty failing frames raise the money from 20 to 50 while the record stays at 20, and
        // still only one warning may appear.
        for (int i = 0; i < 30; i++)
        {
            _run.Stats.AddMoney(1);
            _run.Step();
        }

        Assert.StartsWith("[Fishing] Could not save cash to " + _run.RecordPath + ": ", Assert.Single(_run.Warnings));
        Assert.True(gm.WalletFailing);
        Assert.Equal((50, 20), (_run.Stats.money, _run.ReadRecord()!.Coins));

        // Once the file can be written, the retry (every five seconds) delivers the cash without a new change.
        Directory.Delete(blocker);
        // Converts the retry interval into frames. The money does not change here, so only the
        // timed retry can deliver the 50.
        _run.Step((int)(GameManager.WalletRetrySeconds / SessionHarness.Frame));
        Assert.Equal(50, _run.ReadRecord()!.Coins);
        Assert.False(gm.WalletFailing);
        Assert.Contains((LogLevel.Info, "[Fishing] The cash reached the menu wallet again."), _run.Lines);
        Assert.Single(_run.Warnings);
    }

    [Fact]
    public void ARecordThatIsGoneWhenTheCashChangesIsReportedNotSkipped()
    {
        _run.WriteRecord(new GameData { Coins = 20 });
        _run.CreateSession();
        _run.Step();
        // The link is already up when the file vanishes, so the next write has to report the loss
        // and not pass over it.
        File.Delete(_run.RecordPath);

        _run.Stats.AddMoney(5);
        _run.Step();

        Assert.Equal("[Fishing] Could not save cash to " + _run.RecordPath + ": the record file is gone", Assert.Single(_run.Warnings));
    }

    // The record could not be written while the fishing save could: at the next start the newer money
    // wins over the wallet's older coins, and what the shell changed since is added.
    [Theory]
    [InlineData(0, 30)]
    [InlineData(15, 45)]
    [InlineData(-25, 5)]
    public void CashThatNeverReachedTheWalletIsKeptAtTheNextStart(int shellChangeBetweenRuns, int expected)
    {
        _run.KeepSaves();
        _run.WriteRecord(new GameData { Coins = 20 });
        _run.CreateSession();
        _run.Step();
        // Blocks the record but not the fishing save, which is a different file. The next start
        // therefore finds money 30 beside coins 20.
        Directory.CreateDirectory(_run.RecordPath + ".tmp");
        _run.Stats.AddMoney(10);
        _run.Step();
        _run.Restart();
        Directory.Delete(_run.RecordPath + ".tmp");
        GameData record = _run.ReadRecord()!;
        Assert.Equal(20, record.Coins);
        // With +15 the record holds 35, and the next start must reach 20 + 10 + 15 = 45. With -25
        // it holds -5, and 20 + 10 - 25 gives 5.
        record.Coins += shellChangeBetweenRuns;
        _run.WriteRecord(record);

        GameManager gm = _run.CreateSession();
        _run.Step(2);

        Assert.Equal((expected, expected), (_run.Stats.money, _run.ReadRecord()!.Coins));
        Assert.False(gm.WalletFailing);
        // Delivered: the next save is an ordinary one again.
        gm.Save();
        Assert.DoesNotContain("wallet", File.ReadAllText(_run.SavePath));
    }

    [Fact]
    public void WithAStoreAFailingRecordIsLoggedOnceAndRetriedByTheStore()
    {
        GData store = _run.CreateStore(10);
        GameManager gm = _run.CreateSession();
        _run.Step();
        // A folder takes the place of the spare temporary file the last save left.
        string blocker = _run.RecordPath + ".tmp";
        File.Delete(blocker);
        Directory.CreateDirectory(blocker);

        for (int i = 0; i < 10; i++)
        {
            _run.Stats.AddMoney(1);
            _run.Step();
        }

        // Here the store writes the record and logs the failure as an error; ten failed attempts
        // must still give one such line. The manager reports the same failure through
        // WalletFailing.
        Assert.Single(_run.Lines, l => l.Level == LogLevel.Error);
        Assert.True(store.SaveFailing);
        Assert.True(gm.WalletFailing);

        Directory.Delete(blocker);
        _run.Step((int)(GData.SaveRetrySeconds / SessionHarness.Frame) + 1);
        Assert.Equal(20, _run.ReadRecord()!.Coins);
        Assert.False(store.SaveFailing);
        Assert.False(gm.WalletFailing);
        Assert.Contains((LogLevel.Info, "[GData] The profile is saved again."), _run.Lines);
    }

    [Fact]
    public void TheLastSyncRunsWhenTheManagerGoes()
    {
        GData store = _run.CreateStore(10);
        GameManager gm = _run.CreateSession();
        _run.Step();

        _run.Stats.AddMoney(15);
        // No frame runs between the change and the destruction, so only the manager's own teardown
        // can carry the 15 across: 10 + 15 = 25.
        EngineObject.DestroyImmediate(gm);

        Assert.Equal(25, store.Coins.Value);
    }
}
