/*
 * Holds one well-formed text for each of four data files, which FileTargets turns into bytes with
 * Utf8 and hands to the fuzzing rounds as the seeds that Mutator damages.
 */
using System.Text;
using SideBrawl.Desktop.Replay;

namespace SideBrawl.Fuzzing;

/// <summary>Files of the data folder as the game writes them (and players edit them), the seeds of their rounds.</summary>
public static class FileSamples
{
    /// <summary>
    /// The line comment and the comma before the closing brace fall outside strict JSON, so both
    /// reach the reader.
    /// </summary>
    public const string Bindings = """
        // the player's own keys
        { "keyboard": { "Punch": ["J", "Z"], "Jump": ["Space", "Return"], "Left": ["LeftArrow", "A"], },
          "gamepad": { "Kick": ["JoystickButton3"], "Defend": ["JoystickButton5"] } }
        """;

    /// <summary>
    /// Three dollar signs make only triple braces a hole, leaving JSON braces literal. The header
    /// takes its format name from InputRecorder, so the two cannot drift apart.
    /// </summary>
    public static string Recording => $$$"""
        {"format":"{{{InputRecorder.Format}}}","version":1,"seed":7,"level":0,"hero":1,"skipSplash":true}
        {"dt":0.016666668,"k":{"J":1,"RightArrow":1},"a":{"Horizontal":0.5,"Vertical":-1},"p":[640.5,360,1]}
        {"dt":0.016666668}
        {"dt":0.02,"k":{"J":0},"a":{"Horizontal":0},"p":[0,0,0]}
        {"dt":0.016666668,"k":{"RightArrow":0,"JoystickButton0":1}}
        """;

    /// <summary>
    /// JSON has no NaN literal, hence the quoted one among the floats.
    /// </summary>
    public const string Settings = """
        {
          "format": "SideBrawl.Settings",
          "version": 1,
          "ints": { "TotalCoinsEarned": 1200, "selectedLevel": 3, "palyerunlock": 1 },
          "floats": { "musicVolume": 0.5, "sfxVolume": 0.75, "actualValue0": "NaN" },
          "strings": { "name": "Kai", "empty": "" }
        }
        """;

    public const string WindowPlacement = """{"x":120,"y":80,"width":1280,"height":720,"monitor":0,"fullscreen":false}""";

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
