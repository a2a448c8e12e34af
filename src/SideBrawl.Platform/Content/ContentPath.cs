namespace SideBrawl.Platform.Content;

/// <summary>Builds the JSON paths errors report, in the usual "$.a.b[2]" notation.</summary>
public static class ContentPath
{
    public const string Root = "$";

    public static string Key(string path, string key)
    {
        foreach (char c in key)
            if (!char.IsLetterOrDigit(c) && c != '_' && c != '$')
                return $"{path}['{key.Replace("'", "\\'")}']";
        return key.Length == 0 ? $"{path}['']" : $"{path}.{key}";
    }

    public static string Index(string path, int index) => $"{path}[{index}]";

    /// <summary>Keys starting with "//" are notes for people and are skipped everywhere.</summary>
    public static bool IsComment(string key) => key.StartsWith("//", StringComparison.Ordinal);
}
