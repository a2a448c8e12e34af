namespace SideBrawl.Services.Firebase;

/// <summary>An event just recorded: its name and the parameters kept (valid only during the call).</summary>
public delegate void AnalyticsRecordedHandler(string name, ReadOnlySpan<AnalyticsParameter> parameters);
