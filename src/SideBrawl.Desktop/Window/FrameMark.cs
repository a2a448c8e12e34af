namespace SideBrawl.Desktop.Window;

/// <summary>The points between the parts of a window frame, in the order a frame passes them.</summary>
internal enum FrameMark
{
    /// <summary>Before the input sources.</summary>
    Start,

    /// <summary>After the engine's step and the sound update.</summary>
    Stepped,

    SceneDrawn,

    UiDrawn,

    /// <summary>After the frame was shown (and captured, when asked).</summary>
    Presented,
}
