using SideBrawl.Platform.Content;

namespace SideBrawl.Platform.Assets;

/// <summary>A text resource loaded by name (name lists, id tables, bundled documents).</summary>
public sealed class TextAsset : ISharedAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    public string Text { get; }
}
