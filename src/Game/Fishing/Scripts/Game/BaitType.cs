namespace Fishing;

/// <summary>What is on the hook. Stored by number in the fishing save.</summary>
public enum BaitType
{
    Worm = 0,
    HotDog = 1,
}
