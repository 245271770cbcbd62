using Reelhaven.Engine;

namespace Game.Tests.Player;

/// <summary>The player tests' headless scene, at 60 frames a second unless a test asks otherwise.</summary>
internal sealed class PlayerHost(float frameSeconds = 1f / 60f) : GameScene(frameSeconds)
{
    public InputState Input => Host.Input;
}

/// <summary>Calls <see cref="Probe"/> in every frame call, to see what a reader sees.</summary>
internal sealed class FrameProbe : Behaviour
{
    public Action? Probe;

    protected override void Update() => Probe?.Invoke();
}
