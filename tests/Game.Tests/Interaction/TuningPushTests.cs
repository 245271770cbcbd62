/*
 * Sets GameManager fields while the interaction scene is being set up and checks that they have
 * reached PlayerInteraction and the old man with no push asked for here. Then changes one field
 * again and pushes it by hand.
 */
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Interaction;

public sealed class TuningPushTests
{
    [Fact]
    public void The_game_manager_pushes_carrying_and_selling_tuning()
    {
        GameManager? manager = null;
        OldManNpc? man = null;
        using var scene = new InteractionScene(configure: s =>
        {
            manager = new GameObject("Game Manager").AddComponent<GameManager>();
            manager.loadOnStart = false;
            manager.autoSave = false;
            manager.autoPickUpKills = false;
            manager.autoPickUpDelay = 1.25f;
            manager.carriedSize = 0.45f;
            manager.sellPriceMultiplier = 2f;
            man = s.AddOldMan();
        });

        Assert.False(scene.Interaction.autoPickUpKills);
        Assert.Equal(1.25f, scene.Interaction.autoPickUpDelay);
        Assert.Equal(0.45f, scene.Interaction.carrySize);
        Assert.Equal(2f, man!.priceMultiplier);

        // A changed field is read back only after ApplyConfig, the call that carries it to the old
        // man.
        manager!.sellPriceMultiplier = 0.5f;
        manager.ApplyConfig();
        Assert.Equal(0.5f, man.priceMultiplier);
    }
}
