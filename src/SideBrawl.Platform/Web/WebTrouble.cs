namespace SideBrawl.Platform.Web;

/// <summary>
/// Trouble on the way to the servers that the reachability flag does not show, switched on by
/// simulations and long runs: a network that is up but reaches nothing (a dead router, a captive
/// portal), and servers that answer late. Off by default.
/// </summary>
public sealed class WebTrouble
{
    /// <summary>Whether http(s) requests fail to connect although the device reports a network.</summary>
    public bool Unreachable { get; set; }

    /// <summary>
    /// Real seconds the server of an address keeps a request waiting before it answers (0 or less:
    /// no wait). A wait as long as the request's time-out ends it as a time-out. Null for none.
    /// </summary>
    public Func<string, double>? Latency { get; set; }
}
