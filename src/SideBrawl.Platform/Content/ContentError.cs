namespace SideBrawl.Platform.Content;

/// <summary>
/// One problem found in content: the file (relative to its content folder), the JSON path of the
/// value at fault (for example <c>$.children[2].components[0].speed</c>) and what is wrong.
/// </summary>
public sealed record ContentError(string File, string Path, string Reason)
{
    /// <summary>Starts the log line of every content error, so log readers can tell them apart.</summary>
    public const string LogPrefix = "Content: ";

    /// <summary>The file name used for problems in resources that code registered.</summary>
    public const string CodeFile = "(code)";

    public override string ToString() => $"{File}: {Path}: {Reason}";
}
