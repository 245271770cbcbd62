namespace Reelhaven.Engine;

/// <summary>A widget that runs <see cref="OnClick"/> when clicked with the left button (or a touch) while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        OnClick.Invoke();
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        OnClick = OnClick.CloneForCopy();
    }
}
