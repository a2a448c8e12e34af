using System.Numerics;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Events;
using SideBrawl.Platform.UI.Layout;

namespace SideBrawl.Platform.UI.Widgets;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill and a handle.
/// Pressing or dragging on it sets the value from the pointer; while selected, moves along its
/// axis step it by a tenth of the range (or by 1 for whole numbers).
/// </summary>
public class Slider : Selectable, IDragHandler
{
    /// <summary>Stretched from the start to the value (or its image filled, for a filled image).</summary>
    public UiRect? fillRect;

    /// <summary>Placed at the value inside its parent, which is also the area the pointer maps onto.</summary>
    public UiRect? handleRect;

    public SliderDirection direction = SliderDirection.LeftToRight;

    public bool wholeNumbers;

    public UiEvent<float> onValueChanged = new();

    [Authored] float m_MinValue;
    [Authored] float m_MaxValue = 1f;
    [Authored] float m_Value;

    Vector2 _handleOffset;

    public float minValue
    {
        get => m_MinValue;
        set
        {
            if (!float.IsFinite(value) || m_MinValue.Equals(value)) return;
            m_MinValue = value;
            Set(m_Value, true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => m_MaxValue;
        set
        {
            if (!float.IsFinite(value) || m_MaxValue.Equals(value)) return;
            m_MaxValue = value;
            Set(m_Value, true);
            UpdateVisuals();
        }
    }

    /// <summary>Always within the range (and whole when <see cref="wholeNumbers"/>); setting notifies on change.</summary>
    public float value
    {
        get => ClampValue(m_Value);
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 at <see cref="minValue"/>.</summary>
    public float normalizedValue
    {
        get
        {
            float range = m_MaxValue - m_MinValue;
            return MathF.Abs(range) < 1e-12f ? 0f : MathX.Clamp01((value - m_MinValue) / range);
        }
        set => this.value = m_MinValue + (m_MaxValue - m_MinValue) * MathX.Clamp01(value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag()) return;
        base.OnPointerDown(eventData);
        // Every movement counts from the press on, without waiting for the drag threshold.
        eventData.useDragThreshold = false;
        _handleOffset = Vector2.Zero;
        if (handleRect is not null && handleRect.ContainsScreenPoint(eventData.position) &&
            handleRect.ScreenToLocal(eventData.position, out var onHandle))
            _handleOffset = onHandle; // grabbing the handle keeps it under the pointer instead of jumping
        else
            UpdateDrag(eventData.position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag()) UpdateDrag(eventData.position);
    }

    internal override bool OnMoveInput(MoveDirection move)
    {
        if (!IsInteractable()) return false;
        bool horizontal = Axis == 0;
        bool along = horizontal ? move is MoveDirection.Left or MoveDirection.Right : move is MoveDirection.Up or MoveDirection.Down;
        if (!along) return false;
        float step = wholeNumbers ? 1f : (m_MaxValue - m_MinValue) * 0.1f;
        bool towardStart = move is MoveDirection.Left or MoveDirection.Down;
        Set(value + (towardStart != Reversed ? -step : step), true);
        return true;
    }

    // Content may wire the fill and handle after the value was set; writing unchanged anchors costs no layout.
    internal override void RefreshVisuals() => UpdateVisuals();

    bool MayDrag() => IsActiveAndEnabled && IsInteractable();

    void UpdateDrag(Vector2 screenPoint)
    {
        var area = handleRect?.parent ?? fillRect?.parent ?? GetComponent<UiRect>();
        if (area is null || !area.ScreenToLocal(screenPoint, out var local)) return;
        var r = area.rect;
        float size = Axis == 0 ? r.width : r.height;
        if (size <= 0f) return;
        float along = Axis == 0 ? local.X - r.x - _handleOffset.X : local.Y - r.y - _handleOffset.Y;
        float n = MathX.Clamp01(along / size);
        normalizedValue = Reversed ? 1f - n : n;
    }

    float ClampValue(float input)
    {
        float lo = MathF.Min(m_MinValue, m_MaxValue), hi = MathF.Max(m_MinValue, m_MaxValue);
        float v = float.IsFinite(input) ? MathX.Clamp(input, lo, hi) : lo;
        return wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        float v = ClampValue(input);
        if (m_Value.Equals(v)) return;
        m_Value = v;
        UpdateVisuals();
        if (!notify || onValueChanged is null) return;
        onValueChanged.Bind(this);
        onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        bool reversed = Reversed;
        if (fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var image = fillRect.GetComponent<Image>();
            if (image is not null && image.type == ImageType.Filled) image.fillAmount = n;
            else if (reversed) min = With(min, axis, 1f - n);
            else max = With(max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            float at = reversed ? 1f - n : n;
            handleRect.anchorMin = With(Vector2.Zero, axis, at);
            handleRect.anchorMax = With(Vector2.One, axis, at);
        }
    }

    static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
