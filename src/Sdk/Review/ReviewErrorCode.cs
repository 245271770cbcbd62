namespace Reelhaven.Sdk.Review;

/// <summary>What a review-flow operation reports; <see cref="NoError"/> on success.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    NetworkError = 1,
    ApiNotAvailable = 2,
    StoreNotFound = 3,
    InvalidRequest = 4,
    InternalError = 5,
}
