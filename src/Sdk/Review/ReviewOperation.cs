namespace Reelhaven.Sdk.Review;

/// <summary>
/// One review-flow call in progress: <see cref="IsDone"/> turns true at a later frame, with
/// <see cref="Error"/> and, for a successful request, <see cref="Result"/>. A caller waits on it frame by frame.
/// </summary>
public sealed class ReviewOperation
{
    internal ReviewOperation() { }

    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    /// <summary>The review information of a successful request; null otherwise.</summary>
    public ReviewInfo? Result { get; private set; }

    internal void Complete(ReviewErrorCode error, ReviewInfo? result)
    {
        Error = error;
        Result = error == ReviewErrorCode.NoError ? result : null;
        IsDone = true;
    }
}
