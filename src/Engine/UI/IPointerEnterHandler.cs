namespace Reelhaven.Engine;

/// <summary>Called when the pointer comes over it or a child. Every object from the entered one up to the one shared with the previous hover is told.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
