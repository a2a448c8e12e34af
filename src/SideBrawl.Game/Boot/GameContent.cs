using SideBrawl.Game.Art.Characters;
using SideBrawl.Game.Art.Props;
using SideBrawl.Game.Art.Shapes;
using SideBrawl.Game.Art.Sound;
using SideBrawl.Game.Art.Ui;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;

namespace SideBrawl.Game.Boot;

/// <summary>
/// Makes an engine ready for the game's content: the game's component types, the asset kinds
/// the art folders build in code (sounds and music, street meshes and materials, shape meshes),
/// the characters (model templates, controllers, portraits) and the player's key bindings on the
/// "InputManager" template. The program and the content check both start from here.
/// </summary>
public static class GameContent
{
    /// <summary>
    /// Registers the game's content kinds with <paramref name="engine"/>; attaches
    /// <paramref name="contentFolder"/> first when given. Call before any content is loaded.
    /// </summary>
    public static void Prepare(Engine engine, string? contentFolder = null)
    {
        RegisterFormats();
        if (contentFolder is not null) engine.Resources.LoadFolder(contentFolder);
        CharacterLibrary.Install(engine);
    }

    /// <summary>The process-wide part: layer names, type names and asset factories (registering again is harmless).</summary>
    public static void RegisterFormats()
    {
        GameLayers.Register();
        ComponentTypes.RegisterAssembly(typeof(GameContent).Assembly);
        SoundContent.Register();
        StreetContent.Register();
        ShapeContent.Register();
        AppIcon.Register();
    }

    /// <summary>Back to the loader's standard reading (tests that prepared an engine clean up with this).</summary>
    public static void UnregisterFormats()
    {
        SoundContent.Unregister();
        StreetContent.Unregister();
        ShapeContent.Unregister();
        AppIcon.Unregister();
    }

    /// <summary>The defaults with the data folder's "bindings.json" over them, laid onto the input manager template.</summary>
    public static KeyBindings ApplyKeyBindings(Engine engine)
    {
        var bindings = HeroKeyBindings.Load(engine.App.PersistentDataPath, engine.Log);
        if (!InputBindings.ApplyToTemplate(engine, bindings))
            engine.Log.Warning("Key bindings: no '" + LevelInit.InputManagerResource + "' resource with an input manager to bind");
        return bindings;
    }
}
