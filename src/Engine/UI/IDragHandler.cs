namespace Reelhaven.Engine;

/// <summary>Called when a drag that began on it moves. Handlers are found on the hit object or its nearest parent that has one.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
