namespace Reelhaven.Sdk;

/// <summary>How a simulated call answers.</summary>
public enum SdkOutcomeKind
{
    /// <summary>Answers with success after the outcome's delay.</summary>
    Success = 0,

    /// <summary>Answers with a failure after the outcome's delay.</summary>
    Failure = 1,

    /// <summary>Never answers: no callback, a task that never completes.</summary>
    NeverAnswers = 2,

    /// <summary>The call itself throws an <see cref="SdkException"/>.</summary>
    Throws = 3,

    /// <summary>Answers with success, but only after a long delay (<see cref="SdkOutcome.SlowSeconds"/> unless given).</summary>
    Slow = 4,
}
