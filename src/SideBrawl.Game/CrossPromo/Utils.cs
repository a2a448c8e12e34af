using System.Globalization;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Storage;

namespace SideBrawl.Game.CrossPromo;

/// <summary>
/// The cross-promotion files in the data folder. The engine's data files are addressed by plain
/// file name inside that folder, so the "paths" here are those names.
/// </summary>
public static class Utils
{
    /// <summary>The catalogue cache of a picture set: "Icon_MoreApps.json" or "Render_MoreApps.json".</summary>
    public static string GetSettingsFilePath(InHouseImageType imageType) => imageType + "_MoreApps.json";

    public static bool ConfigFileExists(DataFiles files, InHouseImageType imageType) => files.Exists(GetSettingsFilePath(imageType));

    /// <summary>Picture <paramref name="index"/> of app <paramref name="id"/>, for example "IconGamecom.example.appImage0.png".</summary>
    public static string GetImagePath(InHouseImageType imageType, string? id, int index) =>
        imageType + "Game" + id + "Image" + index.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>The picture stored under <paramref name="path"/>, or null when there is none or it is not a picture we take.</summary>
    public static Texture2D? LoadPNG(DataFiles files, string path) => LoadPNG(files, path, out _);

    public static Texture2D? LoadPNG(DataFiles files, string path, out string? error)
    {
        if (!files.Exists(path))
        {
            error = "there is no such file";
            return null;
        }
        return PictureDecoder.Decode(files.ReadBytes(path), path, out error);
    }

    /// <summary>A sprite of the whole picture, pivot at its centre, over a copy of the texture's pixels.</summary>
    public static Sprite SpriteFromTex2d(Texture2D texture)
    {
        var copy = new Texture2D(texture.Name, texture.Width, texture.Height);
        texture.Pixels.AsSpan().CopyTo(copy.Pixels);
        copy.MarkChanged();
        return new Sprite(texture.Name, copy);
    }

    public static Sprite? GetSprite(DataFiles files, string path) =>
        LoadPNG(files, path) is { } texture ? SpriteFromTex2d(texture) : null;

    public static Sprite? GetPromoSprite(DataFiles files, InHouseImageType imageType, string? id, int index) =>
        GetSprite(files, GetImagePath(imageType, id, index));
}
