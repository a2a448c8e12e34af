using System.Collections;
using SideBrawl.Platform.Storage;

namespace SideBrawl.Game.CrossPromo;

// The catalogue pipeline: download or cache, pictures into the data folder, the installed-app filter.
public sealed partial class InHouseManager
{
    static readonly object Yes = true;
    static readonly object No = false;

    // Each enable starts a new run; a routine of an older run that is still going stops touching the lists.
    int _run;
    Uri? _catalogueAddress;

    public IEnumerator DownloadJsonDescriptor()
    {
        int run = _run;
        var address = CatalogueAddress(out var problem);
        if (address is null)
        {
            Print("CrossPromo: WWW error: " + problem);
            yield break;
        }
        var request = Engine.Web.Get(address.AbsoluteUri, DownloadTimeout, MaxCatalogueBytes);
        yield return request;
        if (run != _run) yield break;
        if (!request.Succeeded)
        {
            Print("CrossPromo: WWW error: " + request.Error);
            yield break;
        }
        Print("CrossPromo: Descriptor downloaded");
        parsedjson = request.Text;
        _catalogueAddress = address;
        yield return HandleResponse(parsedjson);
    }

    public IEnumerator HandleResponse(string json)
    {
        int run = _run;
        descriptor = ParseResponse(json, Log, out var problem);
        if (problem is not null)
        {
            // A captive portal's page or a cut-off body must not replace a good cache.
            Print("CrossPromo: the downloaded catalogue was not used: " + problem);
            yield break;
        }
        // One atomic replace: a kill at any moment leaves the old cache or the new one.
        Engine.Files.WriteText(Utils.GetSettingsFilePath(ImageType), json);
        if (descriptor.AppsCount <= 0) yield break;
        var items = descriptor.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!HasSafeFileNames(item)) continue;
            var download = new RoutineWithData(this, downloadImage(i));
            yield return download.routine;
            if (run != _run) yield break;
            if (download.result is not true) Print("CrossPromo: Failded to load image");
            else if (!isAppInstalled(item.Id)) Apps.Add(item);
        }
        if (ShowAdOnStart) ShowAd();
    }

    public IEnumerator HandleResponseFromOldFile()
    {
        if (!Utils.ConfigFileExists(Engine.Files, ImageType))
        {
            yield return DownloadJsonDescriptor();
            yield break;
        }
        descriptor = ParseResponse(Engine.Files.ReadText(Utils.GetSettingsFilePath(ImageType)), Log, out var problem);
        if (problem is not null)
        {
            Print("CrossPromo: the cached catalogue could not be read (" + problem + "); downloading it");
            yield return DownloadJsonDescriptor();
            yield break;
        }
        foreach (var item in descriptor.Items)
            if (HasSafeFileNames(item) && !isAppInstalled(item.Id)) Apps.Add(item);
        if (descriptor.AppsCount > 0 && ShowAdOnStart) ShowAd();
    }

    /// <summary>
    /// Downloads every picture of entry <paramref name="index"/> into the data folder, yielding
    /// true or false after each address; the last one yielded is the entry's outcome.
    /// </summary>
    public IEnumerator downloadImage(int index)
    {
        var app = descriptor!.Items[index];
        for (int k = 0; k < app.IconUrl.Length; k++)
        {
            var address = PictureAddress(app.IconUrl[k], out var problem);
            if (address is null)
            {
                Print("CrossPromo: WWW error: " + problem);
                yield return No;
                continue;
            }
            var request = Engine.Web.Get(address.AbsoluteUri, DownloadTimeout, PictureDecoder.MaxInputBytes);
            yield return request;
            if (!request.Succeeded)
            {
                Print("CrossPromo: WWW error: " + request.Error);
                yield return No;
                continue;
            }
            var bytes = request.Bytes;
            if (!PictureDecoder.TryReadHeader(bytes, out _, out _, out var refusal))
            {
                Log.Warning($"CrossPromo: refused the picture '{address.AbsoluteUri}' of {app.Id}: {refusal}");
                yield return No;
                continue;
            }
            var name = Utils.GetImagePath(ImageType, app.Id, k);
            if (!Engine.Files.WriteBytes(name, bytes))
            {
                yield return No;
                continue;
            }
            _sprites.Remove((app.Id ?? "", k));
            yield return Yes;
        }
    }

    /// <summary>
    /// Whether every picture file of <paramref name="app"/> gets a plain name inside the data
    /// folder. The id comes from the catalogue, so one like "../../x" or "/etc/x" drops the entry.
    /// </summary>
    bool HasSafeFileNames(AppItem app)
    {
        // The longest name is the last picture's; the others differ only in a shorter index.
        if (DataFiles.IsSafeName(Utils.GetImagePath(ImageType, app.Id, Math.Max(0, app.IconUrl.Length - 1)))
            && DataFiles.IsSafeName(Utils.GetImagePath(ImageType, app.Id, 0)))
            return true;
        Log.Warning($"CrossPromo: left out the app '{Printable(app.Id)}': its id cannot name a picture file in the data folder");
        return false;
    }

    static string Printable(string? text)
    {
        if (text is null) return "(none)";
        var shown = text.Length > 80 ? text[..80] + "…" : text;
        return string.Create(shown.Length, shown, static (span, s) =>
        {
            for (int i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }

    /// <summary>The catalogue's address; a relative one is a file of the content folder (the catalogue the game ships with).</summary>
    Uri? CatalogueAddress(out string? problem)
    {
        var text = DescriptorUrl?.Trim();
        problem = null;
        if (string.IsNullOrEmpty(text))
        {
            problem = "no catalogue address is set";
            return null;
        }
        if (Uri.TryCreate(text, UriKind.Absolute, out var absolute)) return absolute;
        if (Engine.Options.ContentDirectory is not { } content)
        {
            problem = $"the catalogue '{text}' names a content file, and there is no content folder";
            return null;
        }
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(content));
        var path = Path.GetFullPath(Path.Combine(root, text));
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = $"the catalogue '{text}' is outside the content folder";
            return null;
        }
        return new Uri(path);
    }

    /// <summary>
    /// A picture's address, resolved against the catalogue's. Pictures of a downloaded catalogue
    /// must be web addresses: its text must not make the game read local files.
    /// </summary>
    Uri? PictureAddress(string text, out string? problem)
    {
        problem = null;
        Uri? address = null;
        bool made = _catalogueAddress is null
            ? Uri.TryCreate(text, UriKind.Absolute, out address)
            : Uri.TryCreate(_catalogueAddress, text, out address);
        if (!made || address is null)
        {
            problem = $"the picture address '{Printable(text)}' is not an address";
            return null;
        }
        if (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps) return address;
        if (address.IsFile && _catalogueAddress is { IsFile: true }) return address;
        problem = $"the picture address '{Printable(text)}' is not an http or https address";
        return null;
    }
}
