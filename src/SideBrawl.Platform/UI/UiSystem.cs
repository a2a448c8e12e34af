namespace SideBrawl.Platform;

/// <summary>Canvases, widgets and pointer routing. (Filled in by the UI layer.)</summary>
public sealed partial class UiSystem
{
    readonly Engine _engine;

    internal UiSystem(Engine engine) => _engine = engine;

    internal void ProcessPointer()
    {
    }
}
