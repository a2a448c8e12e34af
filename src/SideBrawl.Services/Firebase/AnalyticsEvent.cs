namespace SideBrawl.Services.Firebase;

/// <summary>An analytics event as recorded: its name and parameters, with when it was logged (frame and real seconds of the run).</summary>
public sealed record AnalyticsEvent(long Sequence, long Frame, double RealTime, string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    public AnalyticsParameter? Parameter(string name)
    {
        for (int i = 0; i < Parameters.Count; i++)
            if (Parameters[i].Name == name) return Parameters[i];
        return null;
    }
}
