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
        BuildPlayer();
        Transform camera = BuildView();
        FishingSeaArea.Build();
        FishingGearArea.Build(camera);
    }

    private static void BuildGameManager()
    {
        new GameObject("Game Manager").AddComponent<GameManager>();
    }

    private static void BuildPlayer()
    {
        var player = new GameObject("Player") { Tag = PlayerTag };
        player.AddComponent<PlayerStats>();
    }

    private static Transform BuildView()
    {
        // On the beach below the hill: the island to the left, the open sea to the right.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 2.3f, -11f);
        camera.Transform.Rotation = Rotation.Euler(4f, 70f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 60f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;
        return camera.Transform;
    }
}
