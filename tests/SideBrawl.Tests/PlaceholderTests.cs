namespace SideBrawl.Tests; public class PlaceholderTests { [Fact] public void Builds() { } }
