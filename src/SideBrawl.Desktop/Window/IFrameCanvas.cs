using SideBrawl.Platform.Core;

namespace SideBrawl.Desktop.Window;

/// <summary>
/// The drawing side of a window frame, called by <see cref="DesktopFrame"/> in this order: the
/// scene (which begins the frame), the UI over it, perhaps a capture, then present.
/// </summary>
internal interface IFrameCanvas
{
    /// <summary>Begins the frame and draws the 3D scene.</summary>
    void DrawScene(Engine engine);

    /// <summary>Draws the UI over the scene.</summary>
    void DrawUi(Engine engine);

    /// <summary>Saves what has been drawn this frame as a PNG; false, with the reason written, when it could not.</summary>
    bool Capture(string file, TextWriter errors);

    /// <summary>Ends the frame and shows it.</summary>
    void Present();
}
