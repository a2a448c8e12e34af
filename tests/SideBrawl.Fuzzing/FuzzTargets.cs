namespace SideBrawl.Fuzzing;

/// <summary>Every parser of outside input the game has, each with its real samples.</summary>
public static class FuzzTargets
{
    public static IReadOnlyList<FuzzTarget> All(string content) =>
        [.. FileTargets.All(), .. ContentTargets.All(content), .. DownloadTargets.All(content)];
}
