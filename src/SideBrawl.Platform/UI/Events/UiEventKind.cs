namespace SideBrawl.Platform.UI.Events;

/// <summary>The handler interfaces the UI system sends to, so one dispatch routine serves them all without delegates.</summary>
internal enum UiEventKind
{
    PointerDown,
    PointerUp,
    PointerClick,
    PointerEnter,
    PointerExit,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
    Select,
    Deselect,
    Submit,
}
