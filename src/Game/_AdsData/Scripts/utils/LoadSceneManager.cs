using Reelhaven.Engine;

/// <summary>The splash scene's loader: opens <see cref="sceneName"/> <see cref="delay"/> seconds of game time after it starts.</summary>
public sealed class LoadSceneManager : Behaviour
{
    public float delay = 3f;
    public string sceneName = "MainMenu";

    protected override void Start() => Invoke(nameof(LoadScene), delay);

    public void LoadScene() => Runtime.Current.Scenes.LoadScene(sceneName);
}
