namespace SideBrawl.Desktop.Replay;

/// <summary>The named axes a recording keeps.</summary>
internal static class RecordedAxes
{
    public const string JoypadX = "Joypad Left-Right";
    public const string JoypadY = "Joypad Up-Down";

    public static readonly string[] Names = [JoypadX, JoypadY, "Horizontal", "Vertical"];
}
