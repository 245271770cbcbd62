namespace Reelhaven.Engine;

/// <summary>Called when the pointer that went down over it is released (wherever it is). Handlers are found on the hit object or its nearest parent that has one.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
