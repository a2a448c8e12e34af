using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Events;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Platform.UI;

// Menus driven by keys and the gamepad. The topmost active MenuNavigation screen owns the keys;
// moves stay among its widgets. A held direction repeats after a pause, on real time so a paused
// game still navigates. The pointer takes over again as soon as it moves or presses. Pad buttons
// as a standard pad reports them: 0 A (use), 1 B (back), 7 Start (pause, back).
public sealed partial class UiSystem
{
    const float RepeatDelay = 0.45f;
    const float RepeatInterval = 0.12f;
    const float StickThreshold = 0.5f;

    readonly List<MenuNavigation> _menus = new();
    int _menuOrder;
    MenuNavigation? _activeMenu;
    Transform? _scope;
    bool _keyFocus;
    MoveDirection? _heldDirection;
    float _repeatIn;
    Vector2 _lastPointer;

    /// <summary>True while keys drive the selection, so the renderer can mark the selected widget.</summary>
    public bool ShowsKeyFocus => _keyFocus && Selected is not null;

    /// <summary>The screen that takes the keys right now, if any.</summary>
    public MenuNavigation? ActiveMenu => _activeMenu;

    internal int Register(MenuNavigation menu)
    {
        if (!_menus.Contains(menu)) _menus.Add(menu);
        return ++_menuOrder;
    }

    internal void Unregister(MenuNavigation menu)
    {
        _menus.Remove(menu);
        if (ReferenceEquals(_activeMenu, menu))
        {
            _activeMenu = null;
            _scope = null;
        }
    }

    void ProcessKeys()
    {
        var input = _engine.Input;
        if (input.PointerWentDown || input.PointerPosition != _lastPointer) _keyFocus = false;
        _lastPointer = input.PointerPosition;

        var menu = TopMenu();
        bool screenChanged = !ReferenceEquals(menu, _activeMenu);
        if (screenChanged)
        {
            _activeMenu = menu;
            _scope = menu?.Transform;
            // Keys in use carry over to the next screen; otherwise nothing shows selected.
            if (_keyFocus && menu is { moveSelection: true }) SelectFirst(menu);
            else if (Selected is { } s && (menu is null || !s.Transform.IsChildOf(menu.Transform))) SetSelected(null);
        }

        var direction = ReadDirection(input);
        bool moved = direction is { } d && d != _heldDirection;
        if (direction is null) _heldDirection = null;
        else if (moved)
        {
            _heldDirection = direction;
            _repeatIn = RepeatDelay;
        }
        else if (screenChanged)
        {
            // Held from play or from the screen before: it waits for a fresh press.
            _repeatIn = float.PositiveInfinity;
        }
        else
        {
            _repeatIn -= _engine.Time.UnscaledDeltaTime;
            if (_repeatIn <= 0f)
            {
                moved = true;
                _repeatIn += RepeatInterval;
                if (_repeatIn <= 0f) _repeatIn = RepeatInterval;
            }
        }
        if (menu is null || menu.captureKeys)
        {
            if (moved) _repeatIn = float.PositiveInfinity;
            return;
        }

        // Escape and the pad's Start always cancel; its B button only on menus, since in play it is a move.
        if (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.JoystickButton7) ||
            (menu.moveSelection && input.GetKeyDown(KeyCode.JoystickButton1)))
        {
            if (menu.cancelButton is { IsDestroyed: false } cancel && cancel.IsActiveAndEnabled && cancel.IsInteractable())
            {
                _baseData.Reset();
                Execute(cancel.SceneObject, UiEventKind.Submit, _baseData);
                return;
            }
        }
        if (!menu.moveSelection) return;

        bool submit = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.JoystickButton0);
        if (!moved && !submit) return;
        var selected = Selected;
        if (!_keyFocus || selected is null || !selected.IsNavigable || !selected.Transform.IsChildOf(menu.Transform))
        {
            // The first key only shows where the selection is; it does not act yet.
            _keyFocus = true;
            SelectFirst(menu);
            return;
        }
        if (submit) Submit();
        else Move(_heldDirection!.Value);
    }

    void SelectFirst(MenuNavigation menu)
    {
        var preferred = menu.firstSelected;
        var first = preferred is { IsDestroyed: false, IsNavigable: true } && preferred.Transform.IsChildOf(menu.Transform)
            ? preferred
            : FirstSelectable();
        SetSelected(first);
    }

    MenuNavigation? TopMenu()
    {
        MenuNavigation? top = null;
        for (int i = 0; i < _menus.Count; i++)
        {
            var m = _menus[i];
            if (m.IsDestroyed || !m.IsActiveAndEnabled) continue;
            if (top is null || m.SortingOrder > top.SortingOrder ||
                (m.SortingOrder == top.SortingOrder && m.ActivatedOrder > top.ActivatedOrder))
                top = m;
        }
        return top;
    }

    MoveDirection? ReadDirection(InputState input)
    {
        bool left = input.GetKey(KeyCode.LeftArrow) || input.GetKey(KeyCode.A);
        bool right = input.GetKey(KeyCode.RightArrow) || input.GetKey(KeyCode.D);
        bool up = input.GetKey(KeyCode.UpArrow) || input.GetKey(KeyCode.W);
        bool down = input.GetKey(KeyCode.DownArrow) || input.GetKey(KeyCode.S);
        if (up != down) return up ? MoveDirection.Up : MoveDirection.Down;
        if (left != right) return left ? MoveDirection.Left : MoveDirection.Right;

        var menu = _activeMenu;
        float x = menu is null ? 0f : input.GetAxis(menu.horizontalAxis);
        float y = menu is null ? 0f : input.GetAxis(menu.verticalAxis);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) return null;
        if (MathF.Abs(y) >= MathF.Abs(x)) return y > 0f ? MoveDirection.Up : MoveDirection.Down;
        return x > 0f ? MoveDirection.Right : MoveDirection.Left;
    }

    bool InScope(Selectable s) => _scope is null || s.Transform.IsChildOf(_scope);
}
