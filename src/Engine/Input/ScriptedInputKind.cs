namespace Reelhaven.Engine;

/// <summary>What a line of an input script does.</summary>
public enum ScriptedInputKind
{
    KeyDown,
    KeyUp,
    KeyTap,
    ButtonDown,
    ButtonUp,
    ButtonClick,
    Pointer,
    Look,
    Scroll,
    Restart,
}
