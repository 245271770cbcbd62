namespace Reelhaven.Sdk.Review;

/// <summary>What a successful review-flow request hands to the launch.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(long id) => Id = id;

    internal long Id { get; }
}
