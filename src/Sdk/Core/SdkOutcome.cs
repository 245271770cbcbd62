namespace Reelhaven.Sdk;

/// <summary>A scripted answer of one simulated call: its kind, how long it takes on the real clock, and a detail.</summary>
/// <param name="Kind">Success, failure, no answer, a throw, or a slow success.</param>
/// <param name="DelaySeconds">Real seconds before the answer arrives; 0 means the next frame, never inside the call.</param>
/// <param name="Detail">A failure's reason or code name, or the message of a throw; the service says how it reads it.</param>
public readonly record struct SdkOutcome(SdkOutcomeKind Kind, double DelaySeconds = 0, string? Detail = null)
{
    /// <summary>Delay of <see cref="Slow"/> when none is given.</summary>
    public const double SlowSeconds = 8;

    public static SdkOutcome Succeed(double delaySeconds = 0) => new(SdkOutcomeKind.Success, delaySeconds);

    public static SdkOutcome Fail(string? detail = null, double delaySeconds = 0) => new(SdkOutcomeKind.Failure, delaySeconds, detail);

    public static SdkOutcome Never => new(SdkOutcomeKind.NeverAnswers);

    public static SdkOutcome Throw(string? message = null) => new(SdkOutcomeKind.Throws, 0, message);

    public static SdkOutcome Slow(double delaySeconds = SlowSeconds) => new(SdkOutcomeKind.Slow, delaySeconds);

    public bool Answers => Kind is not (SdkOutcomeKind.NeverAnswers or SdkOutcomeKind.Throws);

    public bool Succeeds => Kind is SdkOutcomeKind.Success or SdkOutcomeKind.Slow;
}
