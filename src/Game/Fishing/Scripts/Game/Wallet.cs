using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The shell's coin balance as the fishing game sees it: through the live profile store when there is
/// one, otherwise through the profile record file itself.
/// </summary>
public static class Wallet
{
    /// <summary>The profile record file.</summary>
    public static string FilePath => global::SaveSystem.FilePath;

    /// <summary>The shell's coins: from the live store, else from the record file; false when neither exists.</summary>
    public static bool TryRead(out int coins)
    {
        if (GData.Instance.IsAlive())
        {
            coins = GData.Instance.Coins.Value;
            return true;
        }
        GameData? record = ReadFile();
        coins = record?.Coins ?? 0;
        return record is not null;
    }

    /// <summary>The record in the file, or null when there is none or it cannot be read (logged).</summary>
    public static GameData? ReadFile()
    {
        string path = FilePath;
        try
        {
            return GameDataFile.Read(path);
        }
        catch (Exception e)
        {
            Log.Warning("[Fishing] Could not read cash from " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>The live store's coins, or <paramref name="known"/> without a store (the file is not read).</summary>
    public static int Peek(int known) => GData.Instance.IsAlive() ? GData.Instance.Coins.Value : known;

    /// <summary>Sets the shell's coins: through the store, or by rewriting the record file with only the coins changed.</summary>
    public static void Write(int coins)
    {
        GData? store = GData.Instance;
        if (store.IsAlive())
        {
            // Each assignment rewrites the record, so only a real change is assigned.
            if (store.Coins.Value != coins) store.Coins.Value = coins;
            return;
        }
        GameData? record = ReadFile();
        if (record is null) return;
        string path = FilePath;
        try
        {
            record.Coins = coins;
            GameDataFile.Write(path, record);
        }
        catch (Exception e)
        {
            Log.Warning("[Fishing] Could not save cash to " + path + ": " + e.Message);
        }
    }
}
