namespace SideBrawl.Game.Ads;

/// <summary>
/// The full collection the ads layer asks for before it loads ads, run as a background
/// collection: it frees the same garbage, but the frame that asks does not stop for the whole
/// heap to be marked (a blocking one cost that frame several times a normal frame's length).
/// </summary>
internal static class MemoryRelief
{
    public static void Collect() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
}
