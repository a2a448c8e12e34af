namespace SideBrawl.Services.Ads.Common;

/// <summary>One line of the request record: when, which network and format, what happened, and whether fill was forced.</summary>
public readonly record struct AdRequestEntry(long Seq, double RealTime, AdNetwork Network, AdKind Kind, AdRequestOutcome Outcome, bool Forced);
