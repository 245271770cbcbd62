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

    /// <summary>
    /// Sets the shell's coins: through the store, or by rewriting the record file with only the coins
    /// changed. True when the coins are stored; false when the store's write or the file's failed (or no
    /// record is there to write into), with a warning when <paramref name="reportFailure"/> is set.
    /// </summary>
    public static bool Write(int coins, bool reportFailure = true)
    {
        GData? store = GData.Instance;
        if (store.IsAlive())
        {
            // Each assignment rewrites the record, so only a real change is assigned; the store reports its own failures.
            if (store.Coins.Value != coins) store.Coins.Value = coins;
            return !store.SaveFailing;
        }
        string path = FilePath;
        try
        {
            GameData? record = GameDataFile.Read(path);
            if (record is null) return Failed(path, "the record file is gone", reportFailure);
            record.Coins = coins;
            GameDataFile.Write(path, record);
            return true;
        }
        catch (Exception e)
        {
            return Failed(path, e.Message, reportFailure);
        }
    }

    private static bool Failed(string path, string reason, bool report)
    {
        if (report) Log.Warning("[Fishing] Could not save cash to " + path + ": " + reason);
        return false;
    }
}
