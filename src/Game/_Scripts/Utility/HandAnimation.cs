using Reelhaven.Engine;

/// <summary>A hint hand that hides itself for good once the preference it watches is 1.</summary>
public sealed class HandAnimation : Behaviour
{
    public bool ignorePrefs;
    public string prefsKey = "HandAnimation_Played";

    protected override void OnEnable()
    {
        if (!ignorePrefs && Prefs.GetInt(prefsKey, 0) == 1) GameObject.SetActive(false);
    }
}
