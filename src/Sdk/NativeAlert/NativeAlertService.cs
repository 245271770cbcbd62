namespace Reelhaven.Sdk.NativeAlert;

/// <summary>
/// The platform's modal alerts. The service keeps the alerts on screen; a view (on a desktop, a
/// modal drawn by the game's UI) shows <see cref="Open"/> and presses a button when the player does.
/// </summary>
public sealed class NativeAlertService
{
    public const string Service = "NativeAlert";

    private readonly SdkServices _sdk;
    private readonly List<NativeAlertHandle> _open = new(2);

    internal NativeAlertService(SdkServices sdk) => _sdk = sdk;

    /// <summary>When set, <see cref="Show"/> returns no alert (a platform that has none to give).</summary>
    public bool ReturnsNoAlert { get; set; }

    /// <summary>Alerts on screen, oldest first.</summary>
    public IReadOnlyList<NativeAlertHandle> Open => _open;

    /// <summary>Shows an alert with <paramref name="buttons"/> ("OK" when none); null when the platform gives none.</summary>
    public NativeAlertHandle? Show(string title, string message, params string[] buttons)
    {
        _sdk.Calls.Record(Service, nameof(Show), title, message, buttons);
        if (ReturnsNoAlert) return null;
        var alert = new NativeAlertHandle(this, title, message, buttons.Length > 0 ? buttons : ["OK"]);
        _open.Add(alert);
        return alert;
    }

    internal void Closed(NativeAlertHandle alert, int button, Action complete)
    {
        _sdk.Calls.Record(Service, "Closed", alert.Title, button);
        _open.Remove(alert);
        _sdk.Scheduler.Post(complete);
    }
}
