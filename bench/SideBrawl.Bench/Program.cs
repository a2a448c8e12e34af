using SideBrawl.Bench;

// Each benchmark is a mode: `dotnet run -c Release --project bench/SideBrawl.Bench -- MODE [options]`.
var modes = new Dictionary<string, (string Help, Func<string[], int> Run)>(StringComparer.Ordinal)
{
    ["frame"] = ("frame time and managed allocations per frame of the test scene in a 1280x720 window", FrameBenchmark.Run),
    ["screens"] = ("pictures of the game's screens over the test scene (--out DIR, --size WxH)", ScreensPreview.Run),
    ["level"] = ("pictures of a level prefab along its street through the game camera (--out DIR, --level NAME)", LevelPreview.Run),
};

if (args.Length == 0 || !modes.TryGetValue(args[0], out var mode))
{
    Console.Error.WriteLine("Usage: SideBrawl.Bench MODE [options]");
    foreach (var (name, m) in modes) Console.Error.WriteLine($"  {name,-10} {m.Help}");
    return args.Length == 0 ? 0 : 2;
}
return mode.Run(args[1..]);
