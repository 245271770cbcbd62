using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// A screen region that turns one finger's drag into look input, in screen pixels. Further fingers
/// that land while one is tracked are ignored, their lifting included.
/// </summary>
public sealed class LookArea : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int NoPointer = -99;

    private int _pointerId = NoPointer;
    private Vector2 _last;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointerId != NoPointer) return;
        _pointerId = eventData.PointerId;
        _last = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointerId) return;
        GameInput? input = GameInput.I;
        if (input.IsAlive()) input.AddLook(eventData.Position - _last);
        _last = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId) _pointerId = NoPointer;
    }

    // A disabled area gets no pointer up, so a finger tracked when it went off would block it for good.
    protected override void OnDisable() => _pointerId = NoPointer;
}
