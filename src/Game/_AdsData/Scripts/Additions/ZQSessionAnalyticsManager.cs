using Reelhaven.Engine;

/// <summary>
/// Reports how long a session has lasted: from its start it counts seconds of real time and, at the
/// switched-on milestones from one to fifty minutes, sends a custom event named after the milestone
/// and raises the milestone's static event.
/// </summary>
public sealed class ZQSessionAnalyticsManager : Behaviour
{
    public enum SessionThreshold
    {
        Session_1_Minutes = 0,
        Session_2_Minutes = 1,
        Session_3_Minutes = 2,
        Session_4_Minutes = 3,
        Session_5_Minutes = 4,
        Session_10_Minutes = 5,
        Session_15_Minutes = 6,
        Session_20_Minutes = 7,
        Session_25_Minutes = 8,
        Session_30_Minutes = 9,
        Session_35_Minutes = 10,
        Session_40_Minutes = 11,
        Session_45_Minutes = 12,
        Session_50_Minutes = 13,
    }

    public delegate void on1minute();
    public delegate void on2minute();
    public delegate void on3minute();
    public delegate void on4minute();
    public delegate void on5minute();
    public delegate void on10minute();
    public delegate void on15minute();
    public delegate void on20minute();
    public delegate void on25minute();
    public delegate void on30minute();
    public delegate void on35minute();
    public delegate void on40minute();
    public delegate void on45minute();
    public delegate void on50minute();

    // Field-like events add and remove listeners with a compare-and-swap retry.
    public static event on1minute? on1minuteMethod;
    public static event on2minute? on2minuteMethod;
    public static event on3minute? on3minuteMethod;
    public static event on4minute? on4minuteMethod;
    public static event on5minute? on5minuteMethod;
    public static event on10minute? on10minuteMethod;
    public static event on15minute? on15minuteMethod;
    public static event on20minute? on20minuteMethod;
    public static event on25minute? on25minuteMethod;
    public static event on30minute? on30minuteMethod;
    public static event on35minute? on35minuteMethod;
    public static event on40minute? on40minuteMethod;
    public static event on45minute? on45minuteMethod;
    public static event on50minute? on50minuteMethod;

    /// <summary>The last count is the fifty-minute milestone's second.</summary>
    public const int LastSecond = 3000;

    /// <summary>The component created last.</summary>
    public static ZQSessionAnalyticsManager? Instance;

    // The switches of the milestones to report, set by the scene.
    internal bool for1minutes;
    internal bool for2minutes;
    internal bool for3minutes;
    internal bool for4minutes;
    internal bool for5minutes;
    internal bool for10minutes;
    internal bool for15inutes;
    internal bool for20inutes;
    internal bool for25inutes;
    internal bool for30inutes;
    internal bool for35inutes;
    internal bool for40inutes;
    internal bool for45inutes;
    internal bool for50inutes;

    /// <summary>Minutes of the last milestone reported in this count.</summary>
    public int currentMinutes;

    protected override void Awake() => Instance = this;

    protected override void Start() => StartCoroutine(Count());

    private System.Collections.IEnumerator Count()
    {
        double start = Time.RealtimeSinceStartup;
        yield return WaitUntilReal(start + 0.5);
        currentMinutes = 0;
        if (!ZQAnalysisManager.instance.IsAlive()) yield break;
        for (int i = 0; i <= LastSecond; i++)
        {
            // Each second is counted from the start, so the waits' frame overshoot does not pile up.
            yield return WaitUntilReal(start + 0.5 + i + 1);
            if (i % 60 != 0 || i == 0) continue;
            Milestone(i / 60);
        }
    }

    private static WaitUntil WaitUntilReal(double at) => new(() => Time.RealtimeSinceStartup >= at);

    private void Milestone(int minutes)
    {
        (SessionThreshold threshold, bool on, Delegate? ev) = minutes switch
        {
            1 => (SessionThreshold.Session_1_Minutes, for1minutes, (Delegate?)on1minuteMethod),
            2 => (SessionThreshold.Session_2_Minutes, for2minutes, on2minuteMethod),
            3 => (SessionThreshold.Session_3_Minutes, for3minutes, on3minuteMethod),
            4 => (SessionThreshold.Session_4_Minutes, for4minutes, on4minuteMethod),
            5 => (SessionThreshold.Session_5_Minutes, for5minutes, on5minuteMethod),
            10 => (SessionThreshold.Session_10_Minutes, for10minutes, on10minuteMethod),
            15 => (SessionThreshold.Session_15_Minutes, for15inutes, on15minuteMethod),
            20 => (SessionThreshold.Session_20_Minutes, for20inutes, on20minuteMethod),
            25 => (SessionThreshold.Session_25_Minutes, for25inutes, on25minuteMethod),
            30 => (SessionThreshold.Session_30_Minutes, for30inutes, on30minuteMethod),
            35 => (SessionThreshold.Session_35_Minutes, for35inutes, on35minuteMethod),
            40 => (SessionThreshold.Session_40_Minutes, for40inutes, on40minuteMethod),
            45 => (SessionThreshold.Session_45_Minutes, for45inutes, on45minuteMethod),
            50 => (SessionThreshold.Session_50_Minutes, for50inutes, on50minuteMethod),
            _ => (default, false, null),
        };
        if (!on) return;
        SendAnalytics(threshold.ToString());
        currentMinutes = minutes;
        ev?.DynamicInvoke();
    }

    /// <summary>Sends <paramref name="eventName"/> when the analytics manager exists and its start succeeded.</summary>
    public void SendAnalytics(string eventName)
    {
        ZQAnalysisManager? analytics = ZQAnalysisManager.instance;
        if (analytics.IsAlive() && analytics.sendAnalytics) analytics.CustomEvent(eventName);
    }
}
