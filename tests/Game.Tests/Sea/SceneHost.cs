namespace Game.Tests.Sea;

/// <summary>The sea tests' headless scene, at 60 frames a second unless a test asks otherwise.</summary>
internal sealed class SceneHost(float frameSeconds = 1f / 60f) : GameScene(frameSeconds);
