using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Events;
using SideBrawl.Platform.UI.Layout;

namespace SideBrawl.Game.Combat.Input;

/// <summary>
/// An on-screen joystick. The handle follows the pointer within <see cref="radius"/> of the centre
/// of <see cref="parentRect"/> (the handle is expected to be anchored there), and its offset over
/// the radius is the direction sent to the input manager. Released, the handle glides back.
/// </summary>
public sealed class UIJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public UiRect? handle;
    public float radius = 100f;
    public float autoReturnSpeed = 8f;
    public bool returnToStartPos;
    public UiRect? parentRect;
    public InputManager? inputmanager;

    protected override void Awake()
    {
        parentRect ??= GetComponent<UiRect>();
    }

    protected override void Update()
    {
        if (inputmanager is null || inputmanager.IsDestroyed) inputmanager = Engine.FindObjectOfType<InputManager>();
        if (!returnToStartPos || handle is null) return;
        var offset = handle.anchoredPosition;
        // A fraction above 1 would overshoot the centre and swing ever wider.
        float k = MathX.Clamp01(autoReturnSpeed * Time.DeltaTime);
        offset -= offset * k;
        handle.anchoredPosition = offset;
        inputmanager?.OnTouchScreenJoystickEvent(Vector2.Zero);
        if (offset.Length() <= MathX.Epsilon)
        {
            handle.anchoredPosition = Vector2.Zero;
            returnToStartPos = false;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // A new touch takes over from a handle still gliding back.
        returnToStartPos = false;
        // Every movement counts, not only those past the drag threshold.
        eventData.useDragThreshold = false;
        Follow(eventData.position);
    }

    public void OnDrag(PointerEventData eventData) => Follow(eventData.position);

    public void OnPointerUp(PointerEventData eventData) => returnToStartPos = true;

    /// <summary>The direction for a pointer at <paramref name="screenPoint"/>: length 1 at the rim and beyond.</summary>
    public Vector2 DirectionAt(Vector2 screenPoint)
    {
        var area = parentRect;
        if (area is null || !area.ScreenToLocal(screenPoint, out var local)) return Vector2.Zero;
        var offset = local - area.rect.center;
        float length = offset.Length();
        if (length <= 0f) return Vector2.Zero;
        if (radius <= 0f || length > radius) return offset / length;
        return offset / radius;
    }

    void Follow(Vector2 screenPoint)
    {
        var dir = DirectionAt(screenPoint);
        if (handle is not null) handle.anchoredPosition = dir * MathF.Max(radius, 0f);
        inputmanager?.OnTouchScreenJoystickEvent(dir);
    }
}
