using System.Text.Json.Serialization;

namespace Fishing;

/// <summary>
/// The fishing save's record. Its fields, in this order, are the members of the JSON object; a member
/// missing from a file keeps the default given here.
/// </summary>
public sealed class SaveData
{
    public const int CurrentVersion = 1;

    public int version = CurrentVersion;
    public int money;
    public int level = 1;
    public int xp;
    public int weapon;
    public int bait;
    public int hotDogs;
    public float maxHealth = 100f;
    public float maxStamina = 100f;
    public bool hasPosition;
    public float posX;
    public float posY;
    public float posZ;
    public float yaw;
    public bool tutorialDone;
    public string savedAtUtc = "";

    // Written only while the cash could not reach the menu wallet: the wallet still held walletCoins,
    // and money is newer. The next start adds the wallet's change since then to money.
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool walletPending;
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int walletCoins;
}
