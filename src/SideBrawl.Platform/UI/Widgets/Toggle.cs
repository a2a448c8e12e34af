/*
 * Holds an on/off flag that clicks, submits and writes to isOn change through Set. Set stores the
 * flag and updates the check mark before it raises onValueChanged, so a listener reading isOn sees
 * the new value.
 */
using SideBrawl.Platform.Content;
using SideBrawl.Platform.UI.Events;

namespace SideBrawl.Platform.UI.Widgets;

/// <summary>An on/off switch: a click or a submit flips <see cref="isOn"/>; <see cref="graphic"/> shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The check mark, shown while the toggle is on.</summary>
    public Graphic? graphic;

    public UiEvent<bool> onValueChanged = new();

    [Authored] bool m_IsOn = true;

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData) => Flip();

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        FlashPressed();
        Flip();
    }

    /// <summary>
    /// Applies an m_IsOn loaded from content, or a graphic assigned later, neither of which passes
    /// through Set.
    /// </summary>
    internal override void RefreshVisuals() => ShowCheckMark();

    void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable()) isOn = !m_IsOn;
    }

    void Set(bool value, bool notify)
    {
        // Writing the current value raises no event, so a listener may write the same value back
        // without looping.
        if (m_IsOn == value) return;
        m_IsOn = value;
        ShowCheckMark();
        if (!notify || onValueChanged is null) return;
        onValueChanged.Bind(this);
        onValueChanged.Invoke(value);
    }

    void ShowCheckMark()
    {
        if (graphic is not null) graphic.ToggleAlpha = m_IsOn ? 1f : 0f;
    }
}
