namespace Reelhaven.Engine;

/// <summary>Selection by the event system: on a press, or by code through <see cref="EventSystem.SetSelectedGameObject"/>.</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData? eventData);

    void OnDeselect(PointerEventData? eventData);
}
