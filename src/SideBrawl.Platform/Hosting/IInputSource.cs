using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Hosting;

/// <summary>Feeds input before each frame: a script, the autoplay bot, a replay or a real device.</summary>
public interface IInputSource
{
    void BeforeFrame(Engine engine, long frame);
}
