/*
 * Plays the lucky chest panel inside the menu chain, pressing its boxes as a player would and
 * stepping through the animations that follow. The winning pick pays the profile store within the
 * click, while the coin display and the Next button wait for the coins to land. The tests
 * therefore check the store at once and the screen later. They also break or leave the flight at
 * several points to show that the payment and Next do not depend on it.
 */
using Reelhaven.Engine;

namespace Game.Tests.Menus;

public class LuckyChestTests
{
    /// <summary>
    /// Checks the lock before raising the click, so a test cannot press a box that a player could
    /// not.
    /// </summary>
    private static void Pick(LuckyChestController chest, int box)
    {
        Button b = chest.boxes[box].boxButton!;
        Assert.True(b.IsInteractable(), "box " + box + " is locked");
        b.OnClick.Invoke();
    }

    [Fact]
    public void TwoEmptyPicksThenTheThirdOpensCashPaysFiftyAndShowsNextAfterTheFlight()
    {
        using var rig = new ChainRig(5, withStore: true);
        // A balance other than zero shows that the prize is added to it: 7 + 50 = 57.
        rig.Store.Coins.Value = 7;
        LuckyChestController chest = rig.Open<LuckyChestController>(PanelName.LuckyBoxPanel);
        Assert.Equal("Attempts: 3", chest.attemptsText!.Value);
        Assert.False(chest.nextPanelButton!.GameObject.ActiveSelf);

        Pick(chest, 4);
        Assert.Equal("Attempts: 2", chest.attemptsText.Value);
        Assert.False(chest.boxes[4].boxButton!.IsInteractable());
        // Half a second is enough for the box's fade, after which its image is transparent and the
        // empty child shows.
        rig.StepSeconds(0.5f);
        Assert.True(chest.boxes[4].emptyChild!.ActiveSelf);
        Assert.False(chest.boxes[4].cashChild!.ActiveSelf);
        Assert.Equal(0f, chest.boxes[4].boxImage!.Color.A);

        Pick(chest, 0);
        Assert.Equal("Attempts: 1", chest.attemptsText.Value);
        // The third pick finds the cash. It is box 2 here and box 5 in the theory below, so the
        // order of picks decides and not the box.
        Pick(chest, 2);
        Assert.Equal("", chest.attemptsText.Value);
        Assert.All(chest.boxes, b => Assert.False(b.boxButton!.IsInteractable()));
        Assert.Equal(57, rig.Store.Coins.Value);
        // The chest is over: a further pick (a press that reaches a locked box) pays nothing more.
        chest.OnBoxClicked(chest.boxes[1]);
        Assert.Equal(57, rig.Store.Coins.Value);
        Assert.Equal("", chest.attemptsText.Value);

        // Fade, the 0.3 s wait and the 1.2 s flight: the display and Next follow the coins' arrival.
        rig.StepSeconds(1f);
        // The store has held 57 since the click, but the display keeps the old balance while the
        // coins are on their way.
        Assert.Equal("7", rig.Chain.CoinText!.Value);
        Assert.False(chest.nextPanelButton.GameObject.ActiveSelf);
        rig.StepSeconds(1.2f);
        Assert.True(chest.boxes[2].cashChild!.ActiveSelf);
        Assert.True(chest.nextPanelButton.GameObject.ActiveSelf);
        Assert.Equal("57", rig.Chain.CoinText.Value);
        Assert.Equal(57, chest.TotalCoins);
    }

    public static TheoryData<string> Failures => new() { "no coin effect", "back before the flight", "back during the flight", "one pick" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void TheChestPaysAndOffersNextWhateverHappensToTheFlight(string path)
    {
        using var rig = new ChainRig(5, withStore: true);
        LuckyChestController chest = rig.Open<LuckyChestController>(PanelName.LuckyBoxPanel);
        if (path == "no coin effect") chest.coinFly = null;
        // With one attempt the first pick is also the last, so the two empty picks are left out.
        // The other paths need them, the one without a coin effect included.
        if (path == "one pick") chest.maxClicks = 1;
        else
        {
            Pick(chest, 0);
            Pick(chest, 1);
        }
        Pick(chest, 5);
        Assert.True(chest.GameOver);
        if (path.StartsWith("back", StringComparison.Ordinal))
        {
            // Before: in the box's fade, so the flight never starts; during: the coins are in the air.
            rig.StepSeconds(path == "back before the flight" ? 0.2f : 0.9f);
            rig.Click("Back");
            Assert.Equal(PanelName.WheatherPanel, rig.Showing);
            // Longer than the whole flight, so it would have ended while the panel was hidden.
            // Coming back must then show the finished state.
            rig.StepSeconds(3f);
            rig.Click("Next");
            Assert.Equal(PanelName.LuckyBoxPanel, rig.Showing);
        }
        else rig.StepSeconds(path == "no coin effect" ? 0.8f : 2.2f);

        // Exactly 50 on every path: leaving the panel and returning neither loses the prize nor
        // pays it twice.
        Assert.Equal(50, rig.Store.Coins.Value);
        Assert.Equal("50", rig.Chain.CoinText!.Value);
        Assert.True(chest.nextPanelButton!.GameObject.ActiveSelf);
        Assert.Equal("", chest.attemptsText!.Value);
    }

    [Fact]
    public void ResetGameClosesTheBoxesAndGivesThreePicksAgain()
    {
        using var rig = new ChainRig(5, withStore: true);
        LuckyChestController chest = rig.Open<LuckyChestController>(PanelName.LuckyBoxPanel);
        Pick(chest, 0);
        // Lets the fade finish first, so the reset has a shown child and a transparent image to
        // undo.
        rig.StepSeconds(0.5f);
        chest.ResetGame();
        Assert.Equal("Attempts: 3", chest.attemptsText!.Value);
        Assert.All(chest.boxes, b =>
        {
            Assert.True(b.boxButton!.IsInteractable());
            Assert.False(b.emptyChild!.ActiveSelf);
            Assert.Equal(1f, b.boxImage!.Color.A);
        });
    }
}
