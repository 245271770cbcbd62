using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.NativeAlert;

/// <summary>
/// Watches the internet connection every frame and, while there is none, keeps an alert on screen
/// that asks the player to connect; closing it checks again.
/// </summary>
public sealed class InternetCheck : Behaviour
{
    public const string Title = "No Internet Connection";
    public const string Message = "Check Your Internet Connection And Try Again.";

    /// <summary>The alert on screen, if any.</summary>
    public NativeAlertHandle? alert;

    protected override void Start() => Invoke(nameof(Internet), 0f);

    public void Internet() => CheckConnection();

    public void CheckConnection()
    {
        switch (Runtime.Current.Platform.InternetReachability)
        {
            case NetworkReachability.NotReachable:
                Log.Info("No internet connection");
                ShowNativeAlert();
                break;
            case NetworkReachability.ReachableViaCarrierDataNetwork:
            case NetworkReachability.ReachableViaLocalAreaNetwork:
                Invoke(nameof(Internet), 0f);
                break;
        }
    }

    public void ShowNativeAlert()
    {
        alert = SdkServices.Current.Alerts.Show(Title, Message, "Try Again");
        if (alert is not null) alert.Completed += OnAlertCompleteHandler;
    }

    public void OnAlertCompleteHandler(int button)
    {
        if (alert is not null) alert.Completed -= OnAlertCompleteHandler;
        alert = null;
        CheckConnection();
    }

    public void Retry_Btn_Clicked() => CheckConnection();
}
