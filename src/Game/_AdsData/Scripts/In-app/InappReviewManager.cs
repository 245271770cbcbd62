using System.Collections;
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Review;

/// <summary>
/// Runs the store's in-app review flow: a request, then the launch with what it gave. Errors are only
/// logged. The ad controller keeps one on its object as <c>iapInstance</c>.
/// </summary>
public sealed class InappReviewManager : Behaviour
{
    public const string SuccessLine = "Rate Us operation successfull";

    /// <summary>Starts the review flow on this component.</summary>
    public void showRateMenu() => StartCoroutine(requireRate());

    public IEnumerator requireRate()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        StoreReviewService review = SdkServices.Current.Review;
        ReviewOperation request = review.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError || request.Result is not { } info)
        {
            Log.Info(AdConstants.Colorize(request.Error.ToString(), "orange", false));
            yield break;
        }
        ReviewOperation launch = review.LaunchReviewFlow(info);
        yield return new WaitUntil(() => launch.IsDone);
        if (launch.Error != ReviewErrorCode.NoError)
        {
            Log.Info(AdConstants.Colorize(launch.Error.ToString(), "orange", false));
            yield break;
        }
        Log.Info(AdConstants.Colorize(SuccessLine, "green", false));
    }
}
