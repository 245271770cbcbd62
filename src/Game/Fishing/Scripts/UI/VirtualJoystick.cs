using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// On-screen move stick. The finger that goes down on it takes it (a new finger replaces the old);
/// the knob follows that finger within <see cref="radius"/>, and the move input is the knob's offset
/// over the radius.
/// </summary>
public sealed class VirtualJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int NoPointer = -99;

    /// <summary>The knob image moved with the finger; optional.</summary>
    public RectTransform? knob;

    /// <summary>Travel of the knob in the stick's local units.</summary>
    public float radius = 110f;

    private RectTransform? _rect;
    private int _pointerId = NoPointer;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    public void OnPointerDown(PointerEventData eventData)
    {
        _pointerId = eventData.PointerId;
        Follow(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId) Follow(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointerId) return;
        _pointerId = NoPointer;
        if (knob.IsAlive()) knob.AnchoredPosition = Vector2.Zero;
        GameInput? input = GameInput.I;
        if (input.IsAlive()) input.SetMove(Vector2.Zero);
    }

    private void Follow(PointerEventData e)
    {
        if (!_rect.IsAlive() || !_rect.ScreenPointToLocalPoint(e.Position, out Vector2 local)) return;
        // A zero radius would turn every offset into an endless move.
        float r = MathF.Max(radius, 0.001f);
        float len = local.Length();
        if (len > r) local *= r / len;
        if (knob.IsAlive()) knob.AnchoredPosition = local;
        GameInput? input = GameInput.I;
        if (input.IsAlive()) input.SetMove(local / r);
    }
}
