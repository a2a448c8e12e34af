namespace SideBrawl.Tests.Flow;

/// <summary>Copies of the game's content with campaign levels added as files.</summary>
internal static class LevelFiles
{
    /// <summary>
    /// Copies the game's content to <paramref name="content"/> and adds levels 16 up to
    /// <paramref name="levels"/>, each a copy of the first level under its own name and number,
    /// the added ones' enemies twice as tough and half as hard-hitting.
    /// </summary>
    public static string ContentWith(string content, int levels)
    {
        CopyFolder(GameSceneHost.ShippedContent, content);
        var first = File.ReadAllText(Path.Combine(content, "levels", "Level1.prefab.json"));
        for (int n = 16; n <= levels; n++)
        {
            var text = first.Replace("\"name\": \"Level1\"", $"\"name\": \"Level{n}\"")
                .Replace("\"levelName\": \"Street Corner\"", $"\"levelName\": \"Bonus Street {n}\", \"enemyHealthScale\": 2, \"enemyDamageScale\": 0.5");
            Assert.Contains($"Bonus Street {n}", text);
            File.WriteAllText(Path.Combine(content, "levels", $"Level{n}.prefab.json"), text);
        }
        return content;
    }

    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
