/*
 * Holds one pointer's press, drag and hover record beside the single event data object created
 * with it, so writes to Data are seen by whoever still holds that object.
 */
using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>What the event system remembers about one pointer (one mouse button, or one finger) between frames.</summary>
internal sealed class PointerState
{
    public PointerState(int id, PointerButton button) => Data = new PointerEventData(id, button);

    public readonly PointerEventData Data;
    public bool Pressed;
    public bool Dragging;
    public GameObject? PressTarget;
    public GameObject? ClickTarget;
    public GameObject? DragTarget;
    public GameObject? Hover;
    public Vector2 LastPosition;
    public bool Seen;

    /// <summary>
    /// Resets the private fields and their copies in Data together; hover, Data.PressPosition and
    /// LastPosition are left alone.
    /// </summary>
    public void ClearPress()
    {
        Pressed = false;
        Dragging = false;
        PressTarget = null;
        ClickTarget = null;
        DragTarget = null;
        Data.IsPressed = false;
        Data.Dragging = false;
        Data.PointerPress = null;
        Data.PointerDrag = null;
    }
}
