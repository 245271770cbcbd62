namespace Reelhaven.Engine;

/// <summary>Called when the pointer goes down and up over it. Handlers are found on the hit object or its nearest parent that has one.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
