/*
 * Turns each pointer callback into one line of text through Add, so that UI tests can compare
 * whole event sequences as strings. Giving several recorders the same list shows the order of
 * events across elements.
 */
using Reelhaven.Engine;

namespace Engine.Tests.UI;

/// <summary>Writes every pointer event it receives into a shared log as "name:event" (with "#id" for touches).</summary>
internal sealed class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; set; } = new();

    /// <summary>
    /// A negative id gets no suffix: an element named "ok" logs "ok:down" for id -1 and "ok:down#2"
    /// for id 2.
    /// </summary>
    private void Add(string what, PointerEventData e) => Log.Add(e.PointerId >= 0 ? $"{Name}:{what}#{e.PointerId}" : $"{Name}:{what}");

    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);
    public void OnPointerEnter(PointerEventData e) => Add("enter", e);
    public void OnPointerExit(PointerEventData e) => Add("exit", e);
    public void OnBeginDrag(PointerEventData e) => Add("begin", e);
    public void OnDrag(PointerEventData e) => Add("drag", e);
    public void OnEndDrag(PointerEventData e) => Add("end", e);
}
