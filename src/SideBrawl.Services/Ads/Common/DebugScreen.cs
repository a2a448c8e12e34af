/*
 * Builds a page of text on a root canvas of its own, ordered above the full-screen test ads and
 * banners, which pass lower orders. Open creates the component and its widgets in one go, joining
 * the lines into a single label, so a later change to the list does not reach the screen. Close,
 * called by the button or from code, destroys the scene object that holds both the canvas and this
 * component.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Services.Ads.Common;

/// <summary>
/// A network's own debugging screen (MAX's mediation debugger, LevelPlay's test suite): its
/// state as lines of text, written when it opens, and a close button.
/// </summary>
public sealed class DebugScreen : Component
{
    bool _closed;

    public string Title { get; private set; } = "";

    public IReadOnlyList<string> Lines { get; private set; } = [];

    public bool IsClosed => _closed;

    internal static DebugScreen Open(Engine engine, AdNetwork network, string title, IReadOnlyList<string> lines)
    {
        var canvas = TestAdWidgets.Canvas(engine, title, 20, pixels: false);
        var screen = canvas.SceneObject.AddComponent<DebugScreen>();
        screen.Title = title;
        screen.Lines = lines;
        var accent = TestAdStyle.Accent(network);
        var back = TestAdWidgets.Panel(canvas, "Backdrop", Vector2.Zero, Vector2.One, new Color(0.96f, 0.96f, 0.97f));
        var bar = TestAdWidgets.Panel(back, "TitleBar", new Vector2(0, 0.9f), Vector2.One, accent);
        TestAdWidgets.Label(bar, "Title", title, new Vector2(0.03f, 0), new Vector2(0.8f, 1), 48, Color.White, TextAnchor.MiddleLeft, bold: true);
        TestAdWidgets.Button(bar, "Close", "Close", new Vector2(0.86f, 0.15f), new Vector2(0.98f, 0.85f), new Color(0, 0, 0, 0.3f), Color.White, 36, screen.Close);
        // The text area stops at 0.87 of the height, clear of the title bar that starts at 0.9.
        TestAdWidgets.Label(back, "Lines", string.Join("\n", lines), new Vector2(0.04f, 0.04f), new Vector2(0.96f, 0.87f), 34,
            new Color(0.12f, 0.12f, 0.15f), TextAnchor.UpperLeft);
        return screen;
    }

    public void Close()
    {
        // A repeated call ends here, so the object is handed to Destroy once.
        if (_closed) return;
        _closed = true;
        Engine.Destroy(SceneObject);
    }
}
