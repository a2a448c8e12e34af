namespace SideBrawl.Platform;

/// <summary>HTTP GET with completions delivered on the main loop. (Filled in by the web layer.)</summary>
public sealed partial class WebClient
{
    readonly Engine _engine;

    internal WebClient(Engine engine) => _engine = engine;

    internal void DeliverCompletions()
    {
    }
}
