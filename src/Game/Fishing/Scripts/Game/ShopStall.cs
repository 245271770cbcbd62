using System.Globalization;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The hot-dog stall: its stock, the rules for buying and granting items, and whether the shop is open.
/// <see cref="IsOpen"/> is the one flag of the open shop; the panel, the look and the touch layer read it.
/// </summary>
public sealed class ShopStall : Interactable
{
    public const string NotEnoughMoney = "Not enough money.";
    public const string AlreadyOwned = "You already have that.";

    public enum Kind
    {
        HotDog = 0,
        Weapon = 1,
        MaxHealth = 2,
    }

    /// <summary>One line of stock.</summary>
    [Serializable]
    public sealed class Item
    {
        public string label = "";
        public string blurb = "";
        public Kind kind = Kind.HotDog;
        public int price = 50;
        /// <summary>The weapon granted, for weapon items.</summary>
        public Weapon weapon = Weapon.Fists;
        /// <summary>Hot dogs granted, or maximum health added.</summary>
        public int amount = 1;
        /// <summary>Optional picture that replaces the row's label.</summary>
        public Sprite? rowSprite;
        /// <summary>The picture already shows the price, so the price text is hidden.</summary>
        public bool priceOnSprite;
    }

    public List<Item> stock = new();

    public bool IsOpen { get; private set; }

    protected override void Awake()
    {
        if (stock.Count == 0) BuildDefaultStock();
    }

    protected override void Update()
    {
        if (IsOpen && Input.GetKeyDown(Key.Escape)) CloseShop();
    }

    /// <summary>Aiming at the stall shows no prompt line; the touch button's caption says what it does.</summary>
    public override string PromptFor(PlayerInteraction player) => "";

    public override void Interact(PlayerInteraction player)
    {
        if (IsOpen) CloseShop();
        else OpenShop();
    }

    public void OpenShop()
    {
        IsOpen = true;
        SetCursor(true);
    }

    public void CloseShop()
    {
        IsOpen = false;
        SetCursor(false);
    }

    /// <summary>A weapon item the player already has, or has something better than.</summary>
    public static bool Owned(Item item, PlayerStats stats) => item.kind == Kind.Weapon && stats.weapon >= item.weapon;

    /// <summary>Takes the price and grants the item; a refusal is the returned message and changes nothing.</summary>
    public string Buy(Item item, PlayerStats stats)
    {
        if (stats.money < item.price) return NotEnoughMoney;
        // Paying for a weapon that would not be an upgrade buys nothing.
        if (Owned(item, stats)) return AlreadyOwned;
        stats.money -= item.price;
        stats.Raise();
        return Grant(item, stats);
    }

    /// <summary>Gives the item at no cost and says what it did.</summary>
    public string Grant(Item item, PlayerStats stats)
    {
        string message;
        switch (item.kind)
        {
            case Kind.MaxHealth:
                stats.maxHealth += item.amount;
                if (item.amount > 0) stats.Heal(item.amount);
                else stats.ClampToMaxima();
                message = "Max health now " + Math.Round((double)stats.maxHealth).ToString(CultureInfo.InvariantCulture) + ".";
                break;
            case Kind.Weapon:
                // A reward can arrive after a better weapon was bought; it never takes that one away.
                if (Owned(item, stats))
                {
                    message = AlreadyOwned;
                    break;
                }
                stats.weapon = item.weapon;
                message = "Equipped " + stats.WeaponName + ".";
                break;
            case Kind.HotDog:
                stats.hotDogs = (int)Math.Clamp((long)stats.hotDogs + item.amount, 0, int.MaxValue);
                message = "Bought " + item.amount.ToString(CultureInfo.InvariantCulture) + " hot dogs. "
                    + (GameInput.KeyboardHints ? "Press B to bait with one." : "Tap BAIT to hook one on.");
                break;
            default:
                message = "";
                break;
        }
        stats.Raise();
        return message;
    }

    /// <summary>Replaces the stock with the stall's usual five items.</summary>
    public void BuildDefaultStock()
    {
        stock = new List<Item>
        {
            new() { label = "Hot Dog x3", kind = Kind.HotDog, price = 40, amount = 3, blurb = "Big-game bait. Brings in sharks, rays and things with claws." },
            new() { label = "Knuckles", kind = Kind.Weapon, price = 120, weapon = Weapon.Knuckles, blurb = "Hits harder than bare hands." },
            new() { label = "Short Knife", kind = Kind.Weapon, price = 350, weapon = Weapon.ShortKnife, blurb = "Quick and sharp." },
            new() { label = "Big Knife", kind = Kind.Weapon, price = 900, weapon = Weapon.BigKnife, blurb = "Settles arguments with large sea life." },
            new() { label = "+25 Max Health", kind = Kind.MaxHealth, price = 250, amount = 25, blurb = "Stay under longer before you drown." },
        };
    }

    // On a desktop the cursor is free while the shop is open; the touch layout has no cursor to manage.
    private static void SetCursor(bool visible)
    {
        if (GameInput.TouchUI) return;
        Input.CursorLocked = !visible;
        Input.CursorVisible = visible;
    }
}
