namespace SideBrawl.Game.Ads;

/// <summary>
/// The full garbage collection asked for before ad loads. It runs as a background collection:
/// the collector marks and sweeps beside the game instead of stopping a frame for the whole heap,
/// so a load costs no visible hitch (it does not compact, and may still be running when the ad
/// view is made).
/// </summary>
public static class FullCollection
{
    public static void Request() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);
}
