using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Events;
using SideBrawl.Platform.UI.Layout;

namespace SideBrawl.Platform.UI.Widgets;

/// <summary>
/// Base of the widgets the player operates (buttons, toggles, sliders): whether it can be used,
/// the tint it shows per state, and where keyboard or gamepad moves lead from it.
/// </summary>
public abstract class Selectable : Component, IEngineAware, IPointerDownHandler, IPointerUpHandler,
    IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    static readonly ColorBlock DefaultColors = new();

    public bool interactable = true;

    public SelectableTransition transition = SelectableTransition.ColorTint;

    public ColorBlock colors = new();

    /// <summary>The graphic tinted by the transition; the graphic on this object when unset.</summary>
    public Graphic? targetGraphic;

    public Navigation navigation = new();

    bool _pointerInside, _pointerDown, _selected;
    float _pressedFlash;
    Graphic? _ownGraphic;
    Graphic? _tinted;
    Color _tintFrom, _tintTo;
    float _tintT = 1f;
    bool _snapTint = true;

    public bool isPointerInside => _pointerInside;

    public bool isPointerDown => _pointerDown;

    public bool hasSelection => _selected;

    /// <summary>Usable now: its own flag and every canvas group above it allow it.</summary>
    public bool IsInteractable() => interactable && IsAttached && CanvasGroup.AllowsInteraction(SceneObject);

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown || _pressedFlash > 0f) return SelectionState.Pressed;
            if (_selected) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Makes this the selected widget, as a press or a navigation move would.</summary>
    public virtual void Select()
    {
        if (IsActiveAndEnabled) Engine.Ui.SetSelected(this);
    }

    /// <summary>The widget a move in <paramref name="direction"/> leads to, or null.</summary>
    public Selectable? FindSelectable(MoveDirection direction) => IsAttached ? Engine.Ui.FindNeighbour(this, direction) : null;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable() && navigation is not { mode: NavigationMode.None }) eventData.Ui.SetSelected(this);
        _pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    public virtual void OnSelect(BaseEventData eventData) => _selected = true;

    public virtual void OnDeselect(BaseEventData eventData) => _selected = false;

    /// <summary>Selectable by moves and presses right now.</summary>
    internal bool IsNavigable =>
        IsActiveAndEnabled && navigation is not { mode: NavigationMode.None } && IsInteractable() && GetComponent<UiRect>() is not null;

    /// <summary>Shows the pressed look briefly, for a submit that has no pointer press.</summary>
    private protected void FlashPressed() => _pressedFlash = MathF.Max(0.1f, (colors ?? DefaultColors).fadeDuration);

    /// <summary>A move given while this widget is selected; true when the widget used it (a slider steps its value).</summary>
    internal virtual bool OnMoveInput(MoveDirection direction) => false;

    /// <summary>Brings the parts the widget drives (a slider's fill, a toggle's check mark) up to date; runs each frame.</summary>
    internal virtual void RefreshVisuals()
    {
    }

    /// <summary>Advances the tint toward the state's colour; runs once per frame on real time.</summary>
    internal void UpdateTransition(float realDelta)
    {
        if (_pressedFlash > 0f) _pressedFlash -= realDelta;
        if (_ownGraphic is null || _ownGraphic.IsDestroyed) _ownGraphic = GetComponent<Graphic>();
        var graphic = targetGraphic is { IsDestroyed: false } t ? t : _ownGraphic;
        if (!ReferenceEquals(graphic, _tinted))
        {
            if (_tinted is not null) _tinted.Tint = Color.White;
            _tinted = graphic;
            _snapTint = true;
        }
        if (graphic is null) return;

        var block = colors ?? DefaultColors;
        var target = transition == SelectableTransition.ColorTint
            ? block.For(currentSelectionState) * block.colorMultiplier
            : Color.White;
        if (_snapTint || target != _tintTo)
        {
            _tintFrom = _snapTint ? target : graphic.Tint;
            _tintTo = target;
            _tintT = _snapTint || block.fadeDuration <= 0f ? 1f : 0f;
            _snapTint = false;
        }
        if (_tintT < 1f) _tintT = MathF.Min(1f, _tintT + realDelta / block.fadeDuration);
        graphic.Tint = Color.Lerp(_tintFrom, _tintTo, _tintT);
    }

    void IEngineAware.OnAttached()
    {
    }

    void IEngineAware.OnActivated()
    {
        _snapTint = true;
        Engine.Ui.Register(this);
        RefreshVisuals();
    }

    void IEngineAware.OnDeactivated() => Leave();

    void IEngineAware.OnRemoved() => Leave();

    void Leave()
    {
        // A hidden widget forgets the pointer, so it does not come back highlighted or pressed.
        _pointerInside = false;
        _pointerDown = false;
        _pressedFlash = 0f;
        Engine.Ui.Unregister(this);
        _selected = false;
    }
}
