using Reelhaven.Engine;

/// <summary>
/// A small waiting dialog that holds the game: its loading text turns into an OK button after
/// <see cref="timer"/> / 1.2 seconds of real time.
/// </summary>
public sealed class IOSRateMenuSupportManager : Behaviour
{
    public Text? txt_Loading;
    public Text? txt_Ok;
    public float timer = 1f;

    protected override void Start()
    {
        Time.Holds.Hold(this);
        Show(txt_Loading, true);
        Show(txt_Ok, false);
    }

    protected override void Update()
    {
        if (timer >= 0f)
        {
            timer -= 1.2f * Time.UnscaledDelta;
            if (timer >= 0f) return;
            Show(txt_Loading, false);
            Show(txt_Ok, true);
        }
    }

    protected override void OnDestroy() => Time.Holds.Release(this);

    public void okButtonCLicked()
    {
        Time.Holds.Release(this);
        Destroy(GameObject);
    }

    private static void Show(Text? text, bool on)
    {
        if (text.IsAlive()) text.GameObject.SetActive(on);
    }
}
