namespace Reelhaven.Engine;

/// <summary>Called when the mouse wheel turns over it. Handlers are found on the hit object or its nearest parent that has one.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
