using System.Collections;
using Reelhaven.Engine;
using Reelhaven.Sdk.NativeAds;

/// <summary>
/// Sits with one native-ad holder: counts the ads it loads, and re-arms its fetch <see cref="resetDelay"/>
/// seconds of game time after the player has left the volume, so the next visit brings a fresh ad and
/// impression. It can also keep the board facing a fixed world axis.
/// </summary>
public sealed class NativeAdTriggerZone : Behaviour
{
    public enum AlignmentAxis
    {
        PositiveZ = 0,
        NegativeX = 1,
    }

    private const string Prefix = "[NativeAdTriggerZone] ";

    public NativeAdHolder? nativeAdHolder;
    public string playerTag = "Player";
    public float resetDelay = 10f;
    public bool autoAngle;
    public AlignmentAxis targetAxis = AlignmentAxis.PositiveZ;
    public int adLoadCount;

    private Coroutine? _reset;

    protected override void Awake()
    {
        if (!nativeAdHolder.IsAlive()) nativeAdHolder = GetComponent<NativeAdHolder>();
        if (!nativeAdHolder.IsAlive()) Log.Warning(Prefix + "NativeAdHolder nahi mila! Inspector mein assign karo.");
    }

    protected override void OnEnable()
    {
        if (nativeAdHolder.IsAlive()) nativeAdHolder.AdLoaded += OnAdLoaded;
    }

    protected override void OnDisable()
    {
        if (nativeAdHolder is not null) nativeAdHolder.AdLoaded -= OnAdLoaded;
    }

    protected override void Update()
    {
        if (!autoAngle) return;
        Transform.Forward = targetAxis == AlignmentAxis.NegativeX ? -System.Numerics.Vector3.UnitX : System.Numerics.Vector3.UnitZ;
    }

    private void OnAdLoaded()
    {
        adLoadCount++;
        Log.Info(Prefix + "✅ Nayi Ad Load Ho Gayi Hai! (Load Count: " + adLoadCount + ")");
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(playerTag)) return;
        Log.Info(Prefix + "Player exited — resetting ad fetch condition after " + resetDelay + "s delay.");
        if (_reset is not null) StopCoroutine(_reset);
        _reset = StartCoroutine(ResetAfterDelay());
    }

    private IEnumerator ResetAfterDelay()
    {
        yield return new WaitForSeconds(resetDelay);
        if (nativeAdHolder.IsAlive())
        {
            nativeAdHolder.ResetFetchCondition();
            Log.Info(Prefix + "Ad fetch condition reset — fresh ad aur impression next trigger enter pe load hongi.");
        }
        _reset = null;
    }
}
