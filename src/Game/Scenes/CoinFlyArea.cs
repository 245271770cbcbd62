using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// Puts the flying coins on a screen: the effect with its own sound, and an inactive coin picture
/// (the shell's gold coin) as the template, flying within <paramref name="canvas"/> to <paramref name="target"/>.
/// </summary>
public static class CoinFlyArea
{
    public const float CoinSize = 40f;

    public static CoinFlyEffect Build(GameObject canvas, RectTransform target)
    {
        UiKit ui = UiKit.Standard;
        GameObject template = ui.Element(canvas.Transform, "Flying Coin", UiKit.Centre, Vector2.Zero, new Vector2(CoinSize, CoinSize));
        ui.Fill(template, Color.White).Sprite = ShellSprites.Coin();
        template.SetActive(false);

        var go = new GameObject("Coin Fly Effect");
        CoinFlyEffect effect = go.AddComponent<CoinFlyEffect>();
        AudioSource source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        if (AudioManagerNew.Instance.IsAlive()) source.OutputAudioMixerGroup = AudioManagerNew.Instance.ReturnSfxMixerGroup();
        effect.audioSource = source;
        effect.coinFlySound = ShellClips.Coin();
        effect.coinImageTemplate = template;
        effect.coinSpawnParent = canvas.GetComponent<Canvas>()?.RectTransform;
        effect.coinBarTarget = Middle(target);
        return effect;
    }

    /// <summary>
    /// An empty point at the middle of <paramref name="element"/>: the coins fly from and to an element's
    /// pivot, and one pivoted on a corner at the screen's edge would send half of them out of the window.
    /// </summary>
    public static RectTransform Middle(RectTransform element)
        => UiKit.Standard.Element(element.Transform, "Coin Point", UiKit.Centre, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
}
