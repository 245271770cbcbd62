using System.Formats.Nrbf;

/// <summary>
/// Reads a <see cref="GameData"/> from an MS-NRBF stream without loading any type the stream names.
/// The root must be a class named "GameData" (any library) holding every member with its type.
/// </summary>
internal static class GameDataReader
{
    /// <summary>
    /// The longest array a record may hold. The longest in play has five elements (one per outfit
    /// item) and no array grows while playing; this leaves room for longer lists of later builds while
    /// refusing a file that would make every cash change rewrite megabytes.
    /// </summary>
    internal const int MaxArrayLength = 1024;

    /// <summary>
    /// The record, or null when the stream holds a readable root that is not a "GameData" class.
    /// Throws when the stream is damaged or a member is missing or of another type.
    /// </summary>
    internal static GameData? Read(Stream stream)
    {
        SerializationRecord root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (root is not ClassRecord record || record.TypeName.FullName != nameof(GameData))
        {
            return null;
        }

        return new GameData
        {
            Total_Levels = Int32(record, nameof(GameData.Total_Levels)),
            Total_Guns = Int32(record, nameof(GameData.Total_Guns)),
            Jungle_Current_Levels = Int32(record, nameof(GameData.Jungle_Current_Levels)),
            Online_Current_Level = Int32(record, nameof(GameData.Online_Current_Level)),
            Snow_Played_Levels = Int32(record, nameof(GameData.Snow_Played_Levels)),
            Current_Gun = Int32(record, nameof(GameData.Current_Gun)),
            Coins = Int32(record, nameof(GameData.Coins)),
            Gems = Int32(record, nameof(GameData.Gems)),
            Sound = Single(record, nameof(GameData.Sound)),
            Music = Single(record, nameof(GameData.Music)),
            Controller = Int32(record, nameof(GameData.Controller)),
            Graphics = Int32(record, nameof(GameData.Graphics)),
            Current_Mode = Int32(record, nameof(GameData.Current_Mode)),
            Current_Env = Int32(record, nameof(GameData.Current_Env)),
            Current_Player = Int32(record, nameof(GameData.Current_Player)),
            Current_Cap = Int32(record, nameof(GameData.Current_Cap)),
            Current_Glasses = Int32(record, nameof(GameData.Current_Glasses)),
            Current_Shirts = Int32(record, nameof(GameData.Current_Shirts)),
            Current_Trauser = Int32(record, nameof(GameData.Current_Trauser)),
            Current_Shoes = Int32(record, nameof(GameData.Current_Shoes)),
            IsAllGunsPurchased = Boolean(record, nameof(GameData.IsAllGunsPurchased)),
            IsAllLevelsPurchased = Boolean(record, nameof(GameData.IsAllLevelsPurchased)),
            IsEveryThingPurchased = Boolean(record, nameof(GameData.IsEveryThingPurchased)),
            RemoveAds = Boolean(record, nameof(GameData.RemoveAds)),
            Players = Int32Array(record, nameof(GameData.Players)),
            rv = Int32Array(record, nameof(GameData.rv)),
            caps = Int32Array(record, nameof(GameData.caps)),
            glasses = Int32Array(record, nameof(GameData.glasses)),
            shirts = Int32Array(record, nameof(GameData.shirts)),
            trausers = Int32Array(record, nameof(GameData.trausers)),
            shoes = Int32Array(record, nameof(GameData.shoes)),
            isTutRun = Boolean(record, nameof(GameData.isTutRun)),
        };
    }

    private static int Int32(ClassRecord record, string name) =>
        Member(record, name) is int value ? value : throw Mistyped(name, "Int32");

    private static float Single(ClassRecord record, string name) =>
        Member(record, name) is float value ? value : throw Mistyped(name, "Single");

    private static bool Boolean(ClassRecord record, string name) =>
        Member(record, name) is bool value ? value : throw Mistyped(name, "Boolean");

    // A null array would pass as a record and break every later copy of it, so it is refused here,
    // and so is one longer than a record holds in play, before it is copied.
    private static int[] Int32Array(ClassRecord record, string name)
    {
        if (Member(record, name) is not SZArrayRecord<int> array) throw Mistyped(name, "Int32 array");
        if (array.Length > MaxArrayLength)
            throw new InvalidDataException($"GameData member {name} holds {array.Length} elements, more than {MaxArrayLength}.");
        return array.GetArray();
    }

    private static object? Member(ClassRecord record, string name) =>
        record.HasMember(name)
            ? record.GetRawValue(name)
            : throw new InvalidDataException($"GameData has no member {name}.");

    private static InvalidDataException Mistyped(string name, string type) =>
        new($"GameData member {name} is not of type {type}.");
}
