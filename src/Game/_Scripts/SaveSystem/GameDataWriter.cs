/*
 * Serialises a profile record into the binary layout that GameDataReader decodes, using a
 * BinaryWriter and hand-placed record bytes. BuildPrefix runs once and caches the bytes that are
 * the same for every save: header, library record and the root class's member names and types.
 * Write then emits that prefix, the member values in the same order, references to the arrays, the
 * arrays themselves and the end marker. The values carry no names, so the member table in
 * BuildPrefix, the value writes and the array ids must change together.
 */
using System.Text;

/// <summary>
/// Writes a <see cref="GameData"/> as an MS-NRBF stream: header, one library record, the root class
/// record with its members and types, one Int32 array record per array member, end record.
/// </summary>
internal static class GameDataWriter
{
    /// <summary>The game's code module, named in the library record. Keep it equal to the assembly name.</summary>
    internal const string ModuleName = "Reelhaven.Game";

    /// <summary>
    /// The decoder parses this as an assembly name, but GameDataReader compares only the type name,
    /// so a file with another library name still loads.
    /// </summary>
    internal const string LibraryName = ModuleName + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Object ids must be unique within the stream because references resolve by them: 1 is the
    /// root, 2 the library, and the arrays take 3 to 9.
    /// </summary>
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int FirstArrayId = 3;
    /// <summary>
    /// Must equal the number of TypePrimitiveArray rows in BuildPrefix and of WriteArray calls in
    /// Write; otherwise a reference has no array or the values after it shift.
    /// </summary>
    private const int ArrayCount = 7;

    /// <summary>
    /// The leading byte of each record, telling the decoder how to parse what follows.
    /// </summary>
    private const byte RecordHeader = 0x00;
    private const byte RecordClassWithMembersAndTypes = 0x05;
    private const byte RecordMemberReference = 0x09;
    private const byte RecordMessageEnd = 0x0B;
    private const byte RecordLibrary = 0x0C;
    private const byte RecordArraySinglePrimitive = 0x0F;

    /// <summary>
    /// A member's type byte says whether its value is inline or an array; the primitive code beside
    /// it names the value or element type.
    /// </summary>
    private const byte TypePrimitive = 0x00;
    private const byte TypePrimitiveArray = 0x07;

    private const byte PrimitiveBoolean = 0x01;
    private const byte PrimitiveInt32 = 0x08;
    private const byte PrimitiveSingle = 0x0B;

    // Everything up to the first member value depends only on the layout, so it is built once.
    private static readonly byte[] Prefix = BuildPrefix();

    /// <summary>
    /// Leaves the stream open for its owner. An exception midway, such as from a null array, leaves
    /// a partial stream, which GameDataFile.Write keeps away from the old file by going through
    /// AtomicFile.
    /// </summary>
    internal static void Write(Stream stream, GameData data)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Prefix);

        // Raw values in table order, with the overload chosen by field type: 4 bytes for int and
        // float, 1 for bool. Swapping two int lines would still decode, but into the wrong fields.
        w.Write(data.Total_Levels);
        w.Write(data.Total_Guns);
        w.Write(data.Jungle_Current_Levels);
        w.Write(data.Online_Current_Level);
        w.Write(data.Snow_Played_Levels);
        w.Write(data.Current_Gun);
        w.Write(data.Coins);
        w.Write(data.Gems);
        w.Write(data.Sound);
        w.Write(data.Music);
        w.Write(data.Controller);
        w.Write(data.Graphics);
        w.Write(data.Current_Mode);
        w.Write(data.Current_Env);
        w.Write(data.Current_Player);
        w.Write(data.Current_Cap);
        w.Write(data.Current_Glasses);
        w.Write(data.Current_Shirts);
        w.Write(data.Current_Trauser);
        w.Write(data.Current_Shoes);
        w.Write(data.IsAllGunsPurchased);
        w.Write(data.IsAllLevelsPurchased);
        w.Write(data.IsEveryThingPurchased);
        w.Write(data.RemoveAds);
        // The class record holds a 5-byte reference per array instead of its elements: i = 0
        // points to id 3 (Players), i = 6 to id 9 (shoes).
        for (int i = 0; i < ArrayCount; i++)
        {
            w.Write(RecordMemberReference);
            w.Write(FirstArrayId + i);
        }
        w.Write(data.isTutRun);

        // The offsets follow the order of the array rows in the table, since the references above
        // were numbered that way; a mismatch would load one list into another's field.
        WriteArray(w, FirstArrayId + 0, data.Players);
        WriteArray(w, FirstArrayId + 1, data.rv);
        WriteArray(w, FirstArrayId + 2, data.caps);
        WriteArray(w, FirstArrayId + 3, data.glasses);
        WriteArray(w, FirstArrayId + 4, data.shirts);
        WriteArray(w, FirstArrayId + 5, data.trausers);
        WriteArray(w, FirstArrayId + 6, data.shoes);

        // Without this closing record the decoder runs off the end of the stream and the load
        // fails.
        w.Write(RecordMessageEnd);
    }

    /// <summary>
    /// Emits record byte, id, length, element type, then the elements. Two elements take 1 + 4 + 4
    /// + 1 + 8 = 18 bytes; an empty array is just the 10 leading bytes.
    /// </summary>
    private static void WriteArray(BinaryWriter w, int id, int[] values)
    {
        w.Write(RecordArraySinglePrimitive);
        w.Write(id);
        w.Write(values.Length);
        w.Write(PrimitiveInt32);
        foreach (int v in values)
        {
            w.Write(v);
        }
    }

    private static byte[] BuildPrefix()
    {
        (string Name, byte Type, byte Info)[] members =
        [
            (nameof(GameData.Total_Levels), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Total_Guns), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Jungle_Current_Levels), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Online_Current_Level), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Snow_Played_Levels), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Current_Gun), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Coins), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Gems), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Sound), TypePrimitive, PrimitiveSingle),
            (nameof(GameData.Music), TypePrimitive, PrimitiveSingle),
            (nameof(GameData.Controller), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Graphics), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Current_Mode), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Current_Env), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Current_Player), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Current_Cap), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Current_Glasses), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Current_Shirts), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Current_Trauser), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.Current_Shoes), TypePrimitive, PrimitiveInt32),
            (nameof(GameData.IsAllGunsPurchased), TypePrimitive, PrimitiveBoolean),
            (nameof(GameData.IsAllLevelsPurchased), TypePrimitive, PrimitiveBoolean),
            (nameof(GameData.IsEveryThingPurchased), TypePrimitive, PrimitiveBoolean),
            (nameof(GameData.RemoveAds), TypePrimitive, PrimitiveBoolean),
            (nameof(GameData.Players), TypePrimitiveArray, PrimitiveInt32),
            (nameof(GameData.rv), TypePrimitiveArray, PrimitiveInt32),
            (nameof(GameData.caps), TypePrimitiveArray, PrimitiveInt32),
            (nameof(GameData.glasses), TypePrimitiveArray, PrimitiveInt32),
            (nameof(GameData.shirts), TypePrimitiveArray, PrimitiveInt32),
            (nameof(GameData.trausers), TypePrimitiveArray, PrimitiveInt32),
            (nameof(GameData.shoes), TypePrimitiveArray, PrimitiveInt32),
            (nameof(GameData.isTutRun), TypePrimitive, PrimitiveBoolean),
        ];

        // The inner using disposes the writer, and so flushes it, before ToArray takes the bytes.
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(RecordHeader);
            w.Write(RootId);
            w.Write(-1); // header id
            w.Write(1); // major version
            w.Write(0); // minor version

            w.Write(RecordLibrary);
            w.Write(LibraryId);
            // BinaryWriter prefixes a string with its UTF-8 byte length in 7-bit groups, which is
            // the string form this format uses.
            w.Write(LibraryName);

            w.Write(RecordClassWithMembersAndTypes);
            w.Write(RootId);
            w.Write(nameof(GameData));
            // The count, 32 here, sets how many names, type bytes and values the decoder expects.
            w.Write(members.Length);
            // Three separate passes, because the format wants all names, then all type bytes, then
            // all extra type information, not one member at a time.
            foreach (var m in members)
            {
                w.Write(m.Name);
            }
            foreach (var m in members)
            {
                w.Write(m.Type);
            }
            // One byte per member is right only because both type kinds used here carry a
            // primitive code; a kind without one would have to be skipped in this pass.
            foreach (var m in members)
            {
                w.Write(m.Info);
            }
            // Ties the class to the library record above, and ends the prefix so that the next
            // byte is the first member value.
            w.Write(LibraryId);
        }
        return buffer.ToArray();
    }
}
