namespace Reelhaven.Sdk.NativeAlert;

/// <summary>One alert on screen: its texts and buttons, and the event that reports which button closed it.</summary>
public sealed class NativeAlertHandle
{
    private readonly NativeAlertService _owner;

    internal NativeAlertHandle(NativeAlertService owner, string title, string message, IReadOnlyList<string> buttons)
    {
        _owner = owner;
        Title = title;
        Message = message;
        Buttons = buttons;
    }

    public string Title { get; }

    public string Message { get; }

    public IReadOnlyList<string> Buttons { get; }

    public bool IsOpen { get; private set; } = true;

    /// <summary>Raised on the main thread after the alert closed, with the button's index.</summary>
    public event Action<int>? Completed;

    public int CompletedSubscribers => Completed?.GetInvocationList().Length ?? 0;

    /// <summary>The player pressed button <paramref name="button"/>: the alert closes, and its completion follows.</summary>
    public void Press(int button)
    {
        if (!IsOpen) return;
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(button, Buttons.Count);
        IsOpen = false;
        _owner.Closed(this, button, () => Completed?.Invoke(button));
    }
}
