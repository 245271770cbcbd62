using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// Builds the gameplay scene's objects in their starting state, one method per area of the scene.
/// The scene manager runs it inside a creation batch, so fields set here are in place before any creation call.
/// </summary>
public static class FishingGameScene
{
    public const string PlayerTag = "Player";

    public static void Build()
    {
        BuildGameManager();
        BuildLight();
        // The sea and the island come first: the player's spawn stands on the island's ground.
        FishingSeaArea.Build();
        PlayerLocomotion player = FishingPlayerArea.Build(BuildPlayer());
        FishingController? fishing = FishingGearArea.Build(player.head);
        // The hands hold the rod built just above.
        FishingHandsArea.Build(player.head, fishing?.GetComponent<RodEquip>());
        // The roster hands its species to the fishing controller built just above.
        FishingCreatureArea.Build();
        // Needs the island, the player and the main camera in place.
        FishingInteractionArea.Build();
        // Beside the old man; the panel finds the player's statistics and the touch layer.
        FishingShopArea.Build();
        // A native-ad board on the beach, on the island built above.
        FishingNativeAdArea.Build();
        // Watches the main camera under the player's head.
        FishingUnderwaterArea.Build();
        // Finds the player, the gear, the old man, the stall and the HUD's marker built above.
        FishingTutorialArea.Build();
        // The lighthouse, the bird, the body double and the death panel; finds the player and the viewmodel camera.
        FishingDeathArea.Build();
        // The boat rides in to the beach below the spawn; the game manager plays it or shows the wreck.
        FishingIntroArea.Build();
        // The shell's timed interstitial; the game manager adds its switch when it starts.
        FishingAdArea.Build();
        // Over everything else on the screen; it finds the look and the touch layer when it starts.
        FishingPauseArea.Build();
    }

    private static void BuildGameManager()
    {
        new GameObject("Game Manager").AddComponent<GameManager>();
    }

    private static GameObject BuildPlayer()
    {
        var player = new GameObject("Player") { Tag = PlayerTag };
        player.AddComponent<PlayerStats>();
        return player;
    }

    private static void BuildLight()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;
    }
}
