/*
 * Checks that the game's money and the shell's coins stay equal, whether the shell is present as a
 * live store or only as a record file. A SessionHarness supplies the store, record, save and
 * warnings for each test. The order matters: the store or file is set up first, then the session
 * is created, and one step makes both sides agree before a test changes either. Later steps show
 * how changes are merged, when the link stays off, and what happens when reading or writing fails.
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
    /// Only the fixed start of the warning; the text after the colon differs with the error, so
    /// tests compare the beginning.
    /// </summary>
    private string ReadWarning => "[Fishing] Could not read cash from " + _run.RecordPath + ": ";

    /// <summary>
    /// The game's change since the last agreement is added to the shell's coins, and the result is
    /// held between 0 and int.MaxValue. For 100, 60, 120 the game spent 40, so both end at 80. For
    /// 50, 10, 10 the sum is -30 and becomes 0. The last two rows would overflow an int if added
    /// without care.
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
        // The first frame takes over the shell's coins, which become the agreed amount that later
        // changes are measured from.
        _run.Step();
        Assert.Equal(agreed, _run.Stats.money);

        _run.Stats.money = money;
        store.Coins.Value = coins;
        int writes = 0;
        // Subscribed after the test's own change to the coins, so only writes made by the link are
        // counted.
        store.Coins.OnValueChanged.Add(() => writes++);
        _run.Step();

        Assert.Equal((both, both), (_run.Stats.money, store.Coins.Value));
        // When the coins already hold the final amount, they are not written again, and listeners
        // are not called for nothing.
        Assert.Equal(coins != both ? 1 : 0, writes);
        Assert.Equal(both, _run.ReadRecord()!.Coins);
    }

    [Theory]
    [InlineData(100, 30, 130)]
    [InlineData(100, -40, 60)]
    [InlineData(50, -80, 0)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    public void WithoutAStoreTheGamesChangesRewriteOnlyTheCoinsOfTheRecordFile(int agreed, int change, int both)
    {
        // Starts from a filled record, so the comparison at the end notices any field other than
        // the coins that was lost or altered by the rewrite.
        GameData record = NrbfFixture.Distinct();
        record.Coins = agreed;
        _run.WriteRecord(record);
        GameManager gm = _run.CreateSession();
        _run.Step();
        Assert.True(gm.CashLinked);
        Assert.Equal(agreed, _run.Stats.money);

        _run.Stats.AddMoney(change);
        _run.Step();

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
        byte[] garbage = [1, 2, 3];
        // Garbage replaces the file once the two sides agree. A read would raise a warning and a
        // write would change the bytes, so either would be noticed during the 20 quiet frames.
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

        _run.Stats.AddMoney(7);
        _run.Step();

        Assert.False(gm.CashLinked);
        // 33 from the save plus the 7 earned. Without a record to begin with, none is created
        // either.
        Assert.Equal(40, _run.Stats.money);
        Assert.False(File.Exists(_run.RecordPath));
    }

    [Fact]
    public void SwitchedOffTheLinkLeavesTheShellAlone()
    {
        GData store = _run.CreateStore(100);
        GameManager gm = _run.CreateSession(m => m.shareMenuCash = false);
        _run.Step();

        _run.Stats.AddMoney(5);
        _run.Step();

        Assert.False(gm.CashLinked);
        // The money starts from 0 and not from the store's 100, and the 5 earned never reaches the
        // store.
        Assert.Equal((5, 100), (_run.Stats.money, store.Coins.Value));
    }

    [Fact]
    public void AnUnreadableRecordWarnsOnceAndLeavesTheLinkOff()
    {
        byte[] garbage = [0, 1, 2, 3, 4];
        File.WriteAllBytes(_run.RecordPath, garbage);
        GameManager gm = _run.CreateSession();
        _run.Step();

        _run.Stats.AddMoney(5);
        // Several frames with a change waiting, to show that the failed read is not repeated and
        // the file is not overwritten.
        _run.Step(5);

        Assert.False(gm.CashLinked);
        Assert.StartsWith(ReadWarning, Assert.Single(_run.Warnings));
        Assert.Equal(garbage, File.ReadAllBytes(_run.RecordPath));
    }

    [Fact]
    public void AFailedWriteWarnsAndTheGameKeepsItsMoney()
    {
        _run.WriteRecord(new GameData { Coins = 20 });
        _run.CreateSession();
        _run.Step();
        // A folder now occupies the temporary name that the write goes through, so saving fails
        // while the record itself stays readable.
        Directory.CreateDirectory(_run.RecordPath + ".tmp");

        _run.Stats.AddMoney(10);
        _run.Step(3);

        Assert.StartsWith("[Fishing] Could not save cash to " + _run.RecordPath + ": ", Assert.Single(_run.Warnings));
        // The game keeps its 30 and the file its old 20; three frames bring one warning, not
        // three.
        Assert.Equal((30, 20), (_run.Stats.money, _run.ReadRecord()!.Coins));
    }

    [Fact]
    public void TheLastSyncRunsWhenTheManagerGoes()
    {
        GData store = _run.CreateStore(10);
        GameManager gm = _run.CreateSession();
        _run.Step();

        _run.Stats.AddMoney(15);
        // Destroyed without another step, so the 15 earned can only reach the store through the
        // manager's own teardown: 10 + 15 = 25.
        EngineObject.DestroyImmediate(gm);

        Assert.Equal(25, store.Coins.Value);
    }
}
