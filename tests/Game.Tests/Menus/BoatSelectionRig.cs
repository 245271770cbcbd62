using Reelhaven.Engine;

namespace Game.Tests.Menus;

/// <summary>
/// The game's boat selection reached as a player does, through the menu scene (which leaves the
/// profile store behind), without the splash and its ad front. Frames of 0.05 s.
/// </summary>
internal sealed class BoatSelectionRig : GameScene
{
    public BoatSelectionRig(int coins = 0) : base(0.05f)
    {
        GameScenes.RegisterAll(Runtime.Scenes);
        Open(MainMenuScene.Name);
        Step();
        Store.Coins.Value = coins;
        Open(BoatSelectionScene.Name);
        Step();
    }

    public CharacterSelectionManager Carousel => CharacterSelectionManager.Instance ?? throw new InvalidOperationException("no carousel");

    public GData Store => GData.Instance ?? throw new InvalidOperationException("no profile store");

    public int Count => Carousel.GetTotalItemCount();

    public static bool Shown(Button? b) => b is not null && b.GameObject.ActiveInHierarchy;
}
