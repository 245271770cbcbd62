/*
 * Pins down the binary form of the profile record. One test spells out the bytes of a default
 * record, others send records through the file and back, and the rest read streams built by
 * NrbfFixture, which does not use the game's writer and so can vary library name, array ids and
 * order. A change to the record's fields or their order shows up first in the exact-bytes test.
 */
using System.Text;

namespace Game.Tests.Profile;

public sealed class GameDataFormatTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one has its own folder and Dispose
    /// can delete it whole.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("reelhaven-record-").FullName;

    private string FilePath => Path.Combine(_dir, "GameData.fun");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void DefaultRecordHasTheExactBytes()
    {
        // The order is that of the stream. The 32 names match the count 20000000 below, a
        // little-endian 0x20.
        string[] names =
        [
            "Total_Levels", "Total_Guns", "Jungle_Current_Levels", "Online_Current_Level", "Snow_Played_Levels",
            "Current_Gun", "Coins", "Gems", "Sound", "Music", "Controller", "Graphics", "Current_Mode",
            "Current_Env", "Current_Player", "Current_Cap", "Current_Glasses", "Current_Shirts",
            "Current_Trauser", "Current_Shoes", "IsAllGunsPurchased", "IsAllLevelsPurchased",
            "IsEveryThingPurchased", "RemoveAds", "Players", "rv", "caps", "glasses", "shirts", "trausers",
            "shoes", "isTutRun",
        ];
        var expected = new StringBuilder();
        expected.Append("00 01000000 FFFFFFFF 01000000 00000000"); // header: root 1, header -1, version 1.0
        expected.Append("0C 02000000").Append(Lps("Reelhaven.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"));
        expected.Append("05 01000000").Append(Lps("GameData")).Append("20000000");
        foreach (string name in names)
        {
            expected.Append(Lps(name));
        }
        // One type byte per member, in name order: 24 primitives, 7 primitive arrays and the
        // closing bool.
        expected.Append(Repeat("00", 24)).Append(Repeat("07", 7)).Append("00"); // binary types
        // 08 is Int32, 0B Single and 01 Boolean. For an array member the byte gives the element
        // type.
        expected.Append(Repeat("08", 8)).Append("0B0B").Append(Repeat("08", 10)) // primitive types
            .Append(Repeat("01", 4)).Append(Repeat("08", 7)).Append("01");
        expected.Append("02000000"); // library id
        expected.Append(Repeat("00000000", 8)).Append(Repeat("00000000", 2)).Append(Repeat("00000000", 10));
        expected.Append(Repeat("00", 4));
        // Ids 1 and 2 belong to the root and the library, so the arrays take 3 to 9. The values
        // hold only references, and the arrays follow after the root.
        for (int id = 3; id <= 9; id++)
        {
            expected.Append($"09 {id:X2}000000");
        }
        expected.Append("00");
        int[] lengths = [2, 4, 5, 5, 5, 5, 5];
        for (int i = 0; i < lengths.Length; i++)
        {
            // Players, for example, becomes 0F 03000000 02000000 08 and then 8 zero bytes.
            expected.Append($"0F {i + 3:X2}000000 {lengths[i]:X2}000000 08").Append(Repeat("00000000", lengths[i]));
        }
        expected.Append("0B");

        byte[] actual = WriteToMemory(new GameData());

        Assert.Equal(expected.ToString().Replace(" ", ""), Convert.ToHexString(actual));
    }

    [Fact]
    public void LibraryNamesTheGameAssembly()
    {
        Assert.Equal(GameDataWriter.ModuleName, typeof(GameData).Assembly.GetName().Name);
    }

    /// <summary>
    /// Uses edge values: an empty array, the smallest positive float and a negative volume. The
    /// file must keep them exactly, since raising quiet volumes to 1 is done by the store's load.
    /// </summary>
    [Fact]
    public void EveryFieldRoundTripsThroughTheFile()
    {
        GameData written = NrbfFixture.Distinct();
        written.Players = [7, 8, 9];
        written.shoes = [];
        written.Sound = float.Epsilon;
        written.Music = -0.5f;

        GameDataFile.Write(FilePath, written);
        GameData? read = GameDataFile.Read(FilePath);

        Assert.NotNull(read);
        Assert.Equal(3, read.Players.Length);
        NrbfFixture.AssertSame(written, read);
    }

    [Fact]
    public void SmallerRecordLeavesNoTraceOfTheLargerOne()
    {
        GameData large = NrbfFixture.Distinct();
        large.Players = Enumerable.Range(1, 500).ToArray();
        GameDataFile.Write(FilePath, large);
        GameData small = NrbfFixture.Distinct();
        small.Players = [4];

        GameDataFile.Write(FilePath, small);

        // Compares the whole file, because bytes left behind the end record might go unnoticed
        // when reading.
        Assert.Equal(WriteToMemory(small), File.ReadAllBytes(FilePath));
        NrbfFixture.AssertSame(small, GameDataFile.Read(FilePath)!);
    }

    /// <summary>
    /// The reader has to follow the ids. In the second case they run from 40 to 46 and the arrays
    /// come in reverse, so 46 is first. The library name must not matter either.
    /// </summary>
    [Theory]
    [InlineData(NrbfFixture.OldLibrary, 3, false)]
    [InlineData("Some.Other, Version=2.1.0.0, Culture=neutral, PublicKeyToken=null", 40, true)]
    public void ReadsRecordsOfEarlierBuilds(string library, int firstArrayId, bool reverseArrays)
    {
        GameData data = NrbfFixture.Distinct();
        File.WriteAllBytes(FilePath, NrbfFixture.Build(library, "GameData", NrbfFixture.Members(data), firstArrayId, reverseArrays));

        NrbfFixture.AssertSame(data, GameDataFile.Read(FilePath)!);
    }

    [Fact]
    public void ReadsNothingForAMissingFileOrAnotherRootClass()
    {
        Assert.Null(GameDataFile.Read(FilePath));

        File.WriteAllBytes(FilePath, NrbfFixture.Build(NrbfFixture.OldLibrary, "PlayerData", NrbfFixture.Members(new GameData())));
        Assert.Null(GameDataFile.Read(FilePath));
    }

    private static byte[] WriteToMemory(GameData data)
    {
        using var buffer = new MemoryStream();
        GameDataWriter.Write(buffer, data);
        return buffer.ToArray();
    }

    /// <summary>
    /// The length prefix is a single byte, which holds for strings under 128 bytes. The library
    /// name, the longest here, has 69, written as 45.
    /// </summary>
    private static string Lps(string s) => $"{Encoding.UTF8.GetByteCount(s):X2}" + Convert.ToHexString(Encoding.UTF8.GetBytes(s));

    private static string Repeat(string hex, int count) => string.Concat(Enumerable.Repeat(hex, count));
}
