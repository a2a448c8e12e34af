using SideBrawl.Desktop;
using SideBrawl.Tools.CrossPromo;
using SideBrawl.Tools.Gallery;

// Picture tools over the program: `dotnet run --project tools/SideBrawl.Tools -- gallery SPEC [program options]`
// plays the character gallery's SPEC in place of the game, with the program's own options
// (`--screenshot FILE --at SECONDS`, `--replay FILE`, `--data-dir DIR`, ...).
// `-- promo-pictures FOLDER` paints the pictures of the shipped cross-promotion catalogue.
if (args.Length == 2 && args[0] == "promo-pictures")
    return PromoPictures.Write(args[1], Console.Out);
if (args.Length >= 2 && args[0] == "gallery" && args[1].Length > 0 && !args[1].StartsWith("--", StringComparison.Ordinal))
    return Launcher.Run(args[2..], Console.Out, Console.Error, new CharacterGalleryBootstrap(args[1]));

Console.Error.WriteLine("Usage: SideBrawl.Tools gallery SPEC [program options]");
Console.Error.WriteLine("       SideBrawl.Tools promo-pictures FOLDER");
Console.Error.WriteLine("  SPEC: models | lineup:A,B | model:A[;page=N] | clip:A:CLIP | play:A:S1,S2 | duel:A:S/B:S,... | scene:NAME[;hero=T]");
Console.Error.WriteLine("        options ;side ;play ;rest ;t=F ;count=N ;weapon=TEMPLATE (see Gallery/CharacterGallery.cs)");
return 2;
