namespace Reelhaven.Engine;

/// <summary>
/// The owners that hold game time still (a pause menu, a shop, a timed ad). Time stands at scale 0
/// while any owner holds it; when the last one lets go, the scale found at the first hold comes back.
/// So one owner's resume never sets the game running behind another's pause, in whatever order they
/// open and close. Owners are compared by reference; holding twice or letting go without a hold does
/// nothing.
/// </summary>
public sealed class TimeHolds
{
    private readonly GameClock _clock;
    private readonly List<object> _owners = new(4);
    private float _before = 1f;

    internal TimeHolds(GameClock clock) => _clock = clock;

    /// <summary>True while at least one owner holds the time.</summary>
    public bool Any => _owners.Count > 0;

    public bool IsHeldBy(object owner) => IndexOf(owner) >= 0;

    /// <summary>Stops game time for <paramref name="owner"/>; the first hold remembers the scale to give back.</summary>
    public void Hold(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (IndexOf(owner) >= 0) return;
        if (_owners.Count == 0) _before = _clock.Scale;
        _owners.Add(owner);
        _clock.Scale = 0f;
    }

    /// <summary>Lets go of <paramref name="owner"/>'s hold; false when it held nothing. The last one out restores the scale.</summary>
    public bool Release(object owner)
    {
        int i = IndexOf(owner);
        if (i < 0) return false;
        _owners.RemoveAt(i);
        if (_owners.Count == 0) _clock.Scale = _before;
        return true;
    }

    private int IndexOf(object owner)
    {
        for (int i = 0; i < _owners.Count; i++)
        {
            if (ReferenceEquals(_owners[i], owner)) return i;
        }
        return -1;
    }
}
