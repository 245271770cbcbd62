/*
 * Supplies the broken save files that the profile tests feed to the loader. A case name maps to a
 * function that builds its bytes on request, by cutting or altering a record from GameDataWriter,
 * by having the fixture build one with a wrong member or root class, or from seeded noise. A
 * builder must give the same bytes on each call, because a test builds its case again to compare
 * it with the copy kept on disk.
 */
using System.Buffers.Binary;

namespace Game.Tests.Profile;

/// <summary>Files that hold no readable profile record, by name.</summary>
internal static class BadRecordFiles
{
    public static TheoryData<string> Names => new(Cases.Keys);

    public static byte[] Bytes(string name) => Cases[name]();

    private static readonly Dictionary<string, Func<byte[]>> Cases = new()
    {
        ["zero length"] = () => [],
        ["one damaged byte"] = () => Damaged(Good(), 0),
        ["header only"] = () => Good()[..17],
        ["cut in the member names"] = () => Good()[..120],
        ["cut in the values"] = () => Good()[..(Good().Length - 220)],
        ["cut in the last array"] = () => Good()[..^6],
        ["no end record"] = () => Good()[..^1],
        ["another root class"] = () => NrbfFixture.Build(NrbfFixture.OldLibrary, "PlayerData", NrbfFixture.Members(new GameData())),
        ["Coins as a string"] = () => WithMember("Coins", "250"),
        ["member missing"] = () => WithMember("Gems", Missing),
        ["null array"] = () => WithMember("Players", null),
        ["Sound as an int"] = () => WithMember("Sound", 1),
        ["array longer than the file"] = () => HugeFirstArray(),
        ["array longer than play needs"] = () => WithMember("rv", new int[GameDataReader.MaxArrayLength + 1]),
        ["random bytes"] = () => RandomBytes(),
    };

    /// <summary>
    /// Tells WithMember to drop the member, since null is itself a tested value. The lambdas above
    /// read this field only when called, after static initialisation has set it.
    /// </summary>
    private static readonly object Missing = new();

    private static byte[] Good()
    {
        using var buffer = new MemoryStream();
        GameDataWriter.Write(buffer, NrbfFixture.Distinct());
        return buffer.ToArray();
    }

    private static byte[] Damaged(byte[] bytes, int at)
    {
        bytes[at] ^= 0xff;
        return bytes;
    }

    private static byte[] WithMember(string name, object? value)
    {
        var members = NrbfFixture.Members(NrbfFixture.Distinct());
        // An unknown name gives -1, and the list then throws instead of yielding an unchanged
        // record.
        int i = members.FindIndex(m => m.Name == name);
        if (ReferenceEquals(value, Missing))
        {
            members.RemoveAt(i);
        }
        else
        {
            members[i] = (name, value);
        }
        return NrbfFixture.Build(NrbfFixture.OldLibrary, "GameData", members);
    }

    private static byte[] HugeFirstArray()
    {
        var data = new GameData();
        using var buffer = new MemoryStream();
        GameDataWriter.Write(buffer, data);
        byte[] bytes = buffer.ToArray();
        int arrayBytes = 0;
        foreach (int[] a in new[] { data.Players, data.rv, data.caps, data.glasses, data.shirts, data.trausers, data.shoes })
        {
            arrayBytes += 10 + 4 * a.Length;
        }
        // Counts back from the end: one byte for the end record, then the arrays at ten bytes plus
        // four per element, so 30 for five elements. The length lies five bytes into the first
        // array.
        int lengthAt = bytes.Length - 1 - arrayBytes + 5;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(lengthAt), 1 << 30);
        return bytes;
    }

    private static byte[] RandomBytes()
    {
        var bytes = new byte[400];
        new Random(6).NextBytes(bytes);
        return bytes;
    }
}
