using System.Collections;
using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The reward screens' flying coins: a burst of coin pictures around where a reward was earned, each
/// flying with an ease-in to the coin display, then the completion. It only animates; the callers pay.
/// On game time; deactivating the object stops every burst, leaves its coins and drops the completion.
/// </summary>
public sealed class CoinFlyEffect : Behaviour
{
    public GameObject? coinImageTemplate;
    public RectTransform? coinSpawnParent;
    public RectTransform? coinBarTarget;
    public float coinFlyDuration = 0.35f;
    public float coinSpawnDelay = 0.07f;
    public int maxFlyCoins = 20;
    public AudioSource? audioSource;
    public AudioClip? coinFlySound;

    /// <summary>Starts one burst and returns at once; bursts may overlap.</summary>
    public void PlayCoinFly(int coins, RectTransform? startPoint, Action? onComplete) =>
        StartCoroutine(FlyCoinsRoutine(coins, startPoint, onComplete));

    public IEnumerator FlyCoinsRoutine(int coins, RectTransform? startPoint, Action? onComplete)
    {
        if (!coinImageTemplate.IsAlive() || !coinSpawnParent.IsAlive() || !coinBarTarget.IsAlive() || !startPoint.IsAlive()) yield break;
        int n = Math.Min(coins, maxFlyCoins);
        Vector2 destination = LocalPointOf(coinBarTarget);
        for (int i = 0; i < n; i++)
        {
            if (!coinSpawnParent.IsAlive()) yield break;
            GameObject coin = Instantiate(coinImageTemplate, coinSpawnParent.Transform);
            coin.SetActive(true);
            RectTransform? rect = coin.GetComponent<RectTransform>();
            if (rect is not null)
            {
                // Anchored at the parent's pivot, so the anchored position is the local point.
                rect.AnchorMin = coinSpawnParent.Pivot;
                rect.AnchorMax = coinSpawnParent.Pivot;
                Vector2 from = startPoint.IsAlive() ? LocalPointOf(startPoint) : destination;
                rect.AnchoredPosition = from + Rand.InsideUnitCircle * 55f;
                StartCoroutine(Fly(rect, destination));
            }
            if (audioSource.IsAlive() && coinFlySound is not null) audioSource.PlayOneShot(coinFlySound);
            yield return new WaitForSeconds(coinSpawnDelay);
        }
        yield return new WaitForSeconds(coinFlyDuration + 0.15f);
        onComplete?.Invoke();
    }

    private IEnumerator Fly(RectTransform coin, Vector2 destination)
    {
        Vector2 start = coin.AnchoredPosition;
        float elapsed = 0f;
        while (coin.IsAlive())
        {
            elapsed += Time.Delta;
            // A zero flight time (or a first frame of no time) lands the coin at once.
            float t = coinFlyDuration > 0f ? elapsed / coinFlyDuration : 1f;
            coin.AnchoredPosition = start + (destination - start) * MathF.Min(t * t, 1f);
            if (elapsed >= coinFlyDuration)
            {
                yield return null;
                if (coin.IsAlive()) Destroy(coin.GameObject);
                yield break;
            }
            yield return null;
        }
    }

    // Where an element's pivot lies in the spawn parent's space, through its screen point.
    private Vector2 LocalPointOf(RectTransform element)
    {
        Vector2 screen = element.LocalToScreenPoint(Vector2.Zero);
        return coinSpawnParent.IsAlive() && coinSpawnParent.ScreenPointToLocalPoint(screen, out Vector2 local) ? local : Vector2.Zero;
    }
}
