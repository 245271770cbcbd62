/*
 * Tells apart the answers an AdLoadOutcome carries; only Fail needs its code.
 */
namespace Reelhaven.Sdk.Ads;

public enum AdLoadResult
{
    Fill = 0,
    Fail = 1,
    NoAnswer = 2,
}
