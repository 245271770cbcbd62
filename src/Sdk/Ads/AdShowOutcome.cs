namespace Reelhaven.Sdk.Ads;

/// <summary>
/// The events a full-screen show raises around the player's close. <see cref="Normal"/>: displayed,
/// the application paused and the ad paid at once, a rewarded ad's reward when its countdown ends,
/// hidden at the close and the application resumed after it. Every show that displays pauses the
/// application, as a full-screen ad takes the screen on a phone.
/// </summary>
public enum AdShowOutcome
{
    Normal = 0,
    /// <summary>The show fails at once with a display failure; nothing is drawn.</summary>
    DisplayFail = 1,
    /// <summary>The reward event comes just after the close instead of at the countdown's end.</summary>
    RewardAfterClose = 2,
    /// <summary>The countdown ends but no reward event ever comes.</summary>
    NoReward = 3,
    /// <summary>The close is reported twice.</summary>
    DuplicateClose = 4,
    /// <summary>The application resumes just before the close is reported instead of after it.</summary>
    PauseResumeBeforeClose = 5,
}
