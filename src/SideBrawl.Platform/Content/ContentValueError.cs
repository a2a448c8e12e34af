namespace SideBrawl.Platform.Content;

/// <summary>A value that could not be read, with the full JSON path where it sits.</summary>
internal sealed class ContentValueError : Exception
{
    public ContentValueError(string path, string reason) : base(reason) => Path = path;

    public string Path { get; }
}
