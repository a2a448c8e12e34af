namespace SideBrawl.Game; internal static class Placeholder { }
