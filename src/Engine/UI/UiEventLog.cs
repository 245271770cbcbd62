namespace Reelhaven.Engine;

/// <summary>Where a failing UI listener or handler is reported: the current runtime's log.</summary>
internal static class UiEventLog
{
    public static void Report(Exception e)
    {
        if (Runtime.HasCurrent) Runtime.Current.Failures.Report("UI listener", e);
    }
}
