using System.Numerics;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Assets;

/// <summary>A region of a texture drawn by UI images and sprite renderers.</summary>
public sealed class Sprite : ISharedAsset
{
    public Sprite(string name, Texture2D texture, Rect? region = null, Vector2? pivot = null)
    {
        Name = name;
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; set; }

    public Texture2D Texture { get; }

    /// <summary>Pixel region of the texture.</summary>
    public Rect Region { get; }

    public Vector2 Pivot { get; }
}
