/// <summary>
/// The saved player profile, written whole to "GameData.fun". The field order is the order of the
/// members in the file; several names differ from the store's values (see <see cref="GData"/>).
/// </summary>
public sealed class GameData
{
    /// <summary>
    /// Fed from First_Mode_Played_Levels. Reader and writer both take member names from nameof, so
    /// renaming a field renames it in the file, and a file saved under the former name then fails
    /// to load for want of that member.
    /// </summary>
    public int Total_Levels;
    public int Total_Guns;
    public int Jungle_Current_Levels;
    public int Online_Current_Level;
    public int Snow_Played_Levels;
    public int Current_Gun;
    public int Coins;
    public int Gems;
    public float Sound;
    public float Music;
    public int Controller;
    public int Graphics;
    public int Current_Mode;
    public int Current_Env;
    public int Current_Player;
    public int Current_Cap;
    public int Current_Glasses;
    public int Current_Shirts;
    public int Current_Trauser;
    public int Current_Shoes;
    public bool IsAllGunsPurchased;
    public bool IsAllLevelsPurchased;
    public bool IsEveryThingPurchased;
    public bool RemoveAds;
    /// <summary>
    /// The writer reads each array's length and the reader refuses null or more than 1024 elements,
    /// so an array field must be non-null whenever a record is saved.
    /// </summary>
    public int[] Players;
    public int[] rv;
    public int[] caps;
    public int[] glasses;
    public int[] shirts;
    public int[] trausers;
    public int[] shoes;
    /// <summary>
    /// Declared after the arrays, so its byte in the file follows the seven array references but
    /// comes before the array contents.
    /// </summary>
    public bool isTutRun;

    /// <summary>An empty record: zeros, false and zero-filled arrays of the default lengths.</summary>
    public GameData()
    {
        // These lengths hold only for a record built empty: the reader calls this constructor and
        // then replaces each array with the one from the file, whatever its length up to the
        // limit.
        Players = new int[2];
        rv = new int[4];
        caps = new int[5];
        glasses = new int[5];
        shirts = new int[5];
        trausers = new int[5];
        shoes = new int[5];
    }

    /// <summary>A snapshot of <paramref name="data"/>; the arrays are copies, so later changes stay out.</summary>
    public GameData(GData data)
    {
        // From here the names cross over: the "Jungle" and "Total_Levels" fields take first-mode
        // values, "Online" and "Snow" second-mode ones, and Total_Guns takes Total_Players.
        Total_Levels = data.First_Mode_Played_Levels.Value;
        Total_Guns = data.Total_Players.Value;
        Jungle_Current_Levels = data.First_Mode_Current_Levels.Value;
        Online_Current_Level = data.Second_Mode_Current_Levels.Value;
        Snow_Played_Levels = data.Second_Mode_Played_Levels.Value;
        Current_Gun = data.Current_Gun.Value;
        Coins = data.Coins.Value;
        Gems = data.Gems.Value;
        Sound = data.Sound.Value;
        Music = data.Music.Value;
        Controller = data.Controller.Value;
        Graphics = data.Graphics.Value;
        Current_Mode = data.Current_Mode.Value;
        Current_Env = data.Current_Env.Value;
        Current_Player = data.Current_Player.Value;
        Current_Cap = data.Current_Cap.Value;
        Current_Glasses = data.Current_Glasses.Value;
        Current_Shirts = data.Current_Shirt.Value;
        Current_Trauser = data.Current_Trauser.Value;
        Current_Shoes = data.Current_Shoe.Value;
        IsAllGunsPurchased = data.IsAllGunsPurchased.Value;
        IsAllLevelsPurchased = data.IsAllLevelsPurchased.Value;
        IsEveryThingPurchased = data.IsEveryThingPurchased.Value;
        RemoveAds = data.RemoveAds.Value;
        // Clone copies the int elements themselves, which is what detaches the snapshot. A null
        // array throws here, inside the try of SaveSystem.GameData, so the save returns false
        // before the file is touched.
        Players = (int[])data.Players.Value.Clone();
        rv = (int[])data.rv.Value.Clone();
        caps = (int[])data.caps.Value.Clone();
        glasses = (int[])data.glasses.Value.Clone();
        shirts = (int[])data.shirts.Value.Clone();
        trausers = (int[])data.trausers.Value.Clone();
        shoes = (int[])data.shoes.Value.Clone();
        isTutRun = data.isTutRun.Value;
    }
}
