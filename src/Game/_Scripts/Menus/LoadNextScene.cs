using Reelhaven.Engine;

/// <summary>A timed loader for test setups: loads <see cref="sceneName"/> 15 s of game time after it starts.</summary>
public sealed class LoadNextScene : Behaviour
{
    public string sceneName = "";

    protected override void Start() => Invoke(nameof(LoadScene), 15f);

    public void LoadScene() => Runtime.Current.Scenes.LoadScene(sceneName);
}
