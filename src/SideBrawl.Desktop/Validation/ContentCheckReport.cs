using SideBrawl.Platform.Content;

namespace SideBrawl.Desktop.Validation;

/// <summary>What the content check found: every problem, and how much it looked at.</summary>
internal sealed record ContentCheckReport(IReadOnlyList<ContentError> Errors, int FilesChecked, int PrefabsSpawned, int ScenesLoaded)
{
    public bool IsClean => Errors.Count == 0;

    public string Summary() =>
        $"Content check: {FilesChecked} files checked, {PrefabsSpawned} prefabs spawned, {ScenesLoaded} scenes loaded, " +
        (IsClean ? "no problems." : $"{Errors.Count} problem{(Errors.Count == 1 ? "" : "s")}.");
}
