namespace ZQAdmobOpenAds;

/// <summary>App-open launcher on the singleton base: keeps its object across loads while enabled, and loads nothing.</summary>
public sealed class AppOpenAdLauncher : GenericSingletonClass<AppOpenAdLauncher>
{
    protected override void OnEnable() => DontDestroyOnLoad(GameObject);

    protected override void Start() { }

    public void LoadAd() { }
}
