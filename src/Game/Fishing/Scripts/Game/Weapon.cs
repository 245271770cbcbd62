namespace Fishing;

/// <summary>What the player hits with. Stored by number in the fishing save.</summary>
public enum Weapon
{
    Fists = 0,
    Knuckles = 1,
    ShortKnife = 2,
    BigKnife = 3,
}
