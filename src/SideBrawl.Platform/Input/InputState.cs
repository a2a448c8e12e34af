using System.Numerics;

namespace SideBrawl.Platform.Input;

/// <summary>
/// Keys, named axes and the pointer as the host reported them. A press and release between two
/// frames still counts as "went down" and "went up" in the next frame.
/// </summary>
public sealed partial class InputState
{
    static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    readonly bool[] _held = new bool[KeyCount];
    readonly bool[] _pendingDown = new bool[KeyCount];
    readonly bool[] _pendingUp = new bool[KeyCount];
    readonly bool[] _down = new bool[KeyCount];
    readonly bool[] _up = new bool[KeyCount];
    readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    bool _pointerHeld, _pointerPendingDown, _pointerPendingUp;
    float _pendingScroll;

    // ----- what the host writes -----

    public void SetKey(KeyCode key, bool held)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount || key == KeyCode.None) return;
        if (held && !_held[k]) _pendingDown[k] = true;
        if (!held && _held[k]) _pendingUp[k] = true;
        _held[k] = held;
    }

    public void SetAxis(string name, float value) => _axes[name] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>Pointer in screen pixels, origin top left.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y)) PointerPosition = position;
        if (held && !_pointerHeld) _pointerPendingDown = true;
        if (!held && _pointerHeld) _pointerPendingUp = true;
        _pointerHeld = held;
    }

    /// <summary>Adds wheel movement in notches, positive when rolled away from the user.</summary>
    public void AddScrollWheel(float notches)
    {
        if (float.IsFinite(notches)) _pendingScroll += notches;
    }

    /// <summary>Releases everything, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < KeyCount; k++) SetKey((KeyCode)k, false);
        foreach (var name in _axes.Keys.ToArray()) _axes[name] = 0f;
        SetPointer(PointerPosition, false);
    }

    // ----- what the game reads -----

    public bool GetKey(KeyCode key) => (uint)key < (uint)KeyCount && _held[(int)key];

    public bool GetKeyDown(KeyCode key) => (uint)key < (uint)KeyCount && _down[(int)key];

    public bool GetKeyUp(KeyCode key) => (uint)key < (uint)KeyCount && _up[(int)key];

    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld => _pointerHeld;

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    public bool AnyKeyDown { get; private set; }

    /// <summary>Wheel notches since the previous frame, positive when rolled away from the user.</summary>
    public float ScrollWheel { get; private set; }

    internal void BeginFrame()
    {
        bool any = false;
        for (int k = 0; k < KeyCount; k++)
        {
            _down[k] = _pendingDown[k];
            _up[k] = _pendingUp[k];
            any |= _down[k];
            _pendingDown[k] = false;
            _pendingUp[k] = false;
        }
        AnyKeyDown = any;
        PointerWentDown = _pointerPendingDown;
        PointerWentUp = _pointerPendingUp;
        _pointerPendingDown = false;
        _pointerPendingUp = false;
        ScrollWheel = _pendingScroll;
        _pendingScroll = 0f;
    }

    internal void EndFrame()
    {
    }
}
