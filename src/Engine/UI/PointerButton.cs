namespace Reelhaven.Engine;

/// <summary>Which mouse button a pointer event is about; touches report <see cref="Left"/>.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
