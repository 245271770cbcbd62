namespace Reelhaven.Engine;

/// <summary>Which trigger call a contact event makes: it began, it lasts, or it ended.</summary>
internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
