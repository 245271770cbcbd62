namespace Reelhaven.Sdk;

/// <summary>
/// The outcomes one kind of call will give: scripted ones first, in order, then <see cref="Default"/>
/// for every call after them.
/// </summary>
public sealed class SdkOutcomeScript
{
    private readonly Queue<SdkOutcome> _queue = new();

    public SdkOutcomeScript(SdkOutcome defaultOutcome) => Default = defaultOutcome;

    public SdkOutcome Default { get; set; }

    public int Pending => _queue.Count;

    /// <summary>The next calls answer with <paramref name="outcomes"/>, one each, in order.</summary>
    public void Enqueue(params SdkOutcome[] outcomes)
    {
        foreach (SdkOutcome o in outcomes) _queue.Enqueue(o);
    }

    public SdkOutcome Next() => _queue.TryDequeue(out SdkOutcome o) ? o : Default;
}
