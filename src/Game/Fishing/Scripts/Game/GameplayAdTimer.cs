using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Switches the shell's timed gameplay interstitial on while play allows an interruption and off
/// while it does not (the intro cutscene, the pause menu, death and the death sequence, a rewarded watch). It switches
/// only on a change, and once more after each finished watch, since the switch on restarts the wait.
/// Its poll after each frame is also what ends a rewarded watch whose video never paid.
/// </summary>
public sealed class GameplayAdTimer : Behaviour
{
    private StartCutscene? _intro;
    private PauseMenu? _pause;
    private PlayerStats? _stats;
    private DeathSequence? _death;
    // -1: nothing applied yet, 0: last switched off, 1: last switched on.
    private int _applied = -1;
    private int _rewardedSeen;

    /// <summary>Whether gameplay allows the timed interstitial now.</summary>
    public bool Allowed
    {
        get
        {
            if (_intro.IsAlive() && _intro.Running) return false;
            if (_pause.IsAlive() && _pause.IsPaused) return false;
            if (_stats.IsAlive() && _stats.IsDead) return false;
            if (_death.IsAlive() && _death.Running) return false;
            return !RewardedAds.Watching;
        }
    }

    protected override void Start()
    {
        _intro = FindFirstObjectOfType<StartCutscene>(includeInactive: true);
        _pause = FindFirstObjectOfType<PauseMenu>(includeInactive: true);
        _stats = FindFirstObjectOfType<PlayerStats>(includeInactive: true);
        _death = FindFirstObjectOfType<DeathSequence>(includeInactive: true);
        _rewardedSeen = RewardedAds.Finished;
    }

    protected override void LateUpdate()
    {
        FreeModeAdGame? ad = FreeModeAdGame.instance;
        if (!ad.IsAlive() || !ad.IsActiveAndEnabled) return;
        if (RewardedAds.Finished != _rewardedSeen)
        {
            _rewardedSeen = RewardedAds.Finished;
            _applied = -1;
        }
        int a = Allowed ? 1 : 0;
        if (a == _applied) return;
        _applied = a;
        if (a == 1) ad.ShowAD();
        else ad.HideAD();
    }
}
