namespace Reelhaven.Engine;

/// <summary>Called when a drag that began on it ends. Handlers are found on the hit object or its nearest parent that has one.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
