using SideBrawl.Platform.UI.Events;

namespace SideBrawl.Platform.UI.Widgets;

/// <summary>A push button: a click (down and up on it) or a submit while selected invokes <see cref="onClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        FlashPressed();
        Press();
    }

    void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || onClick is null) return;
        onClick.Bind(this);
        onClick.Invoke();
    }
}
