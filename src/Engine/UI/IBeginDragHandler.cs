namespace Reelhaven.Engine;

/// <summary>Called when a press on it starts moving. Handlers are found on the hit object or its nearest parent that has one.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
