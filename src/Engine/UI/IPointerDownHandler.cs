namespace Reelhaven.Engine;

/// <summary>Called when the pointer goes down over it. Handlers are found on the hit object or its nearest parent that has one.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
