namespace SideBrawl.Platform.Hosting;

/// <summary>A component that adds its simulation state (unit state, hit points, velocity) to the world hash.</summary>
public interface IStateHashSource
{
    void AddToHash(ref StateHash hash);
}
