namespace Game.Tests.Ads;

/// <summary>A headless runtime with one empty scene open.</summary>
internal sealed class EmptyScene : GameScene
{
    public EmptyScene(float frameSeconds = 1f / 60f) : base(frameSeconds)
    {
        Open("Empty", 60, () => { });
        Step();
    }
}
