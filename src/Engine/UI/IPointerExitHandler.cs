namespace Reelhaven.Engine;

/// <summary>Called when the pointer leaves it and its children. Every object from the entered one up to the one shared with the previous hover is told.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
