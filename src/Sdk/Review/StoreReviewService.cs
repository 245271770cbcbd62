using Reelhaven.Engine;

namespace Reelhaven.Sdk.Review;

/// <summary>
/// The store's in-app review flow: a request that yields review information or an error code, then a
/// launch of the flow with that information. A desktop has no store, so a launch opens nothing and
/// says so in the log. Outcomes are scriptable per call (<see cref="Requests"/>, <see cref="Launches"/>;
/// a failure's detail names the <see cref="ReviewErrorCode"/>).
/// </summary>
public sealed class StoreReviewService
{
    public const string Service = "Review";

    private readonly SdkServices _sdk;
    private long _nextInfo = 1;

    internal StoreReviewService(SdkServices sdk) => _sdk = sdk;

    public SdkOutcomeScript Requests { get; } = new(SdkOutcome.Succeed());

    public SdkOutcomeScript Launches { get; } = new(SdkOutcome.Succeed());

    public ReviewOperation RequestReviewFlow()
    {
        _sdk.Calls.Record(Service, nameof(RequestReviewFlow));
        var op = new ReviewOperation();
        var info = new ReviewInfo(_nextInfo++);
        SdkOutcome outcome = Requests.Next();
        _sdk.Scheduler.Answer(outcome, nameof(RequestReviewFlow),
            () => op.Complete(ReviewErrorCode.NoError, info),
            () => op.Complete(ErrorOf(outcome), null));
        return op;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _sdk.Calls.Record(Service, nameof(LaunchReviewFlow), info.Id);
        var op = new ReviewOperation();
        SdkOutcome outcome = Launches.Next();
        _sdk.Scheduler.Answer(outcome, nameof(LaunchReviewFlow),
            () =>
            {
                _sdk.Runtime.Log.Info("[Review] The store's review sheet would open here; a desktop build has no store and opens nothing.");
                op.Complete(ReviewErrorCode.NoError, null);
            },
            () => op.Complete(ErrorOf(outcome), null));
        return op;
    }

    private static ReviewErrorCode ErrorOf(SdkOutcome outcome)
        => Enum.TryParse(outcome.Detail, ignoreCase: true, out ReviewErrorCode code) && code != ReviewErrorCode.NoError ? code : ReviewErrorCode.InternalError;
}
