using SideBrawl.Game.Boot;
using System.Globalization;
using System.Reflection;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Ads;

/// <summary>
/// Brings the ad configuration records up to date at start: the build values, then the ids text
/// of each platform ("field X:X value" lines), then on Android the ids document downloaded from
/// <see cref="AdsConfigAndroid.JsonLink"/>, whose arrival restarts ad loading and may switch ad
/// showing off for one app version. Lives on a kept object for the whole run.
/// </summary>
public sealed partial class AdsConfigLoader : Component
{
    /// <summary>Platform key for iOS; the document is always read under <see cref="KEY_ANDROID"/>.</summary>
    public const string KEY_IOS = "iOS";

    /// <summary>The document's first-level array of id elements.</summary>
    public const string KEY_ANDROID = "Android";

    /// <summary>Separates a field name from its value on an ids text line.</summary>
    public const string Separator = "X:X";


    public AdsConfigIOS? adsConfigIOS;

    /// <summary>The record every adapter reads.</summary>
    public AdsConfigAndroid? adsConfigAndroid;

    public TextAsset? iOSIdsTextFile;
    public TextAsset? androidIdsTextFile;

    /// <summary>The download address in use, copied from the Android record after the texts are applied.</summary>
    string? AdIdsJson;

    /// <summary>The address the download uses; null until the first frame.</summary>
    internal string? DownloadAddress => AdIdsJson;

    /// <summary>
    /// The registered instance; when none is registered, or it was destroyed, the scene of the
    /// last engine that had one is searched (and the one found is registered).
    /// </summary>
    public static AdsConfigLoader? Instance => SingleInstance<AdsConfigLoader>.Instance(search: true);

    /// <summary>The instance of <paramref name="engine"/>: the one registered on it, else one found in its scene.</summary>
    public static AdsConfigLoader? For(Engine engine) => SingleInstance<AdsConfigLoader>.For(engine);

    protected override void Awake() => SingleInstance<AdsConfigLoader>.Register(this);

    protected override void OnDestroy() => SingleInstance<AdsConfigLoader>.Unregister(this);

    protected override void Start()
    {
        LoadIds();
        AdIdsJson = adsConfigAndroid?.JsonLink;
        if (string.IsNullOrEmpty(AdIdsJson)) return;
        StartRoutine(DownloadAdIdsFile());
    }

    /// <summary>Applies the iOS text to the iOS record, then the Android text to the Android record.</summary>
    public void LoadIds()
    {
        LoadIdsFromTextFile(iOSIdsTextFile, adsConfigIOS);
        LoadIdsFromTextFile(androidIdsTextFile, adsConfigAndroid);
    }

    /// <summary>
    /// Sets the record's fields from the text's "name X:X value" lines. A line without the
    /// separator, or with it more than once, is skipped without a word; nothing happens without
    /// a text or a record.
    /// </summary>
    public void LoadIdsFromTextFile(TextAsset? textFile, object? record)
    {
        if (textFile is null || record is null) return;
        foreach (var rawLine in textFile.Text.Split('\n'))
        {
            var parts = rawLine.Trim().Split(Separator, StringSplitOptions.None);
            if (parts.Length != 2) continue;
            SetField(record, parts[0].Trim(), parts[1].Trim());
        }
    }

    /// <summary>
    /// Sets one public field of <paramref name="record"/> by its exact name: text fields take the
    /// value as it is, number fields a decimal integer. Failures are logged, never raised.
    /// </summary>
    public void SetField(object? record, string? fieldName, string? value)
    {
        if (record is null) return;
        value ??= "";
        var field = fieldName is null ? null : record.GetType().GetField(fieldName, BindingFlags.Public | BindingFlags.Instance);
        if (field is null)
        {
            Log.Error("Field " + fieldName + " not found in AdsConfig");
            return;
        }
        try
        {
            if (field.FieldType == typeof(string))
            {
                field.SetValue(record, value);
            }
            else if (field.FieldType == typeof(int))
            {
                if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
                    field.SetValue(record, number);
                else
                    Log.Error("Failed to parse '" + value + "' as an integer for field " + fieldName);
            }
        }
        catch (Exception e)
        {
            Log.Error("Error setting field " + fieldName + ": " + e.Message);
        }
    }
}
