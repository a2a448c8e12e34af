namespace SideBrawl.Platform.Content;

/// <summary>
/// Thrown by value readers and custom converters when a JSON value cannot become the wanted
/// type. The loader catches it and records a <see cref="ContentError"/>; it never reaches play.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string reason, string? relativePath = null) : base(reason) => RelativePath = relativePath ?? "";

    /// <summary>Where below the value being read the fault sits (for example "[2].color"), or "".</summary>
    public string RelativePath { get; }
}
