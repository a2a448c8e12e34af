/*
 * The tests open the controls screen in a running game scene, move its selection with tapped keys,
 * rebind slots, and then check the cells, the conflict message, the JSON bindings file and the
 * input template. The constructor starts a scene on a fresh temporary directory, so each test
 * begins with default bindings and no file. Open comes before any use of SelectWithKeys, which
 * steers by the current selection. A rebind is one tap to start the wait on the selected cell and
 * a second tap for the new key. The last two theories skip the screen and call
 * ControlBindings.Bind directly.
 */
using System.Text.Json;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Controls;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Flow;

/// <summary>The controls screen of the real game scene, driven by keys and pad alone: rebinding, conflicts, reset.</summary>
public class ControlsScreenTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-controls-");
    readonly GameSceneHost _scene;

    /// <summary>
    /// The scene runs for a while before the test body, so tests act on a game that has settled at
    /// its menu and not on its first frame.
    /// </summary>
    public ControlsScreenTests()
    {
        _scene = new GameSceneHost(_dir.FullName);
        _scene.Host.RunSeconds(1.5);
    }

    Engine Engine => _scene.Engine;

    ControlsScreen Screen => Engine.Find("DialogCanvas")!.Transform.Find("Controls")!.SceneObject.GetComponent<ControlsScreen>()!;

    /// <summary>
    /// Does not exist until a binding is stored, which is how the tests tell a cancelled or refused
    /// key from an accepted one.
    /// </summary>
    string BindingsFile => Path.Combine(_dir.FullName, KeyBindings.FileName);

    public void Dispose()
    {
        _scene.Dispose();
        _dir.Delete(recursive: true);
    }

    /// <summary>
    /// The settle time lets the screen react to the key before the next line looks at it.
    /// </summary>
    void Tap(KeyCode key, double settle = 0.2) => _scene.Tap(key, settle);

    void Open()
    {
        GameplayManager.instance!.OpenCloseControlsPanel(true);
        _scene.Host.RunSeconds(0.6);
        Assert.Equal("Controls", Engine.Ui.ActiveMenu?.Name);
        if (Engine.Ui.Selected is null) Tap(KeyCode.DownArrow); // the first key shows the selection
    }

    /// <summary>Moves the selection with the arrows until <paramref name="target"/> is selected.</summary>
    void SelectWithKeys(BindingCell target)
    {
        // Taps one arrow at a time, first to the right row and then to the right column, reading
        // the selection again after each tap. The limit of 40 makes an unreachable cell fail at
        // the assert below instead of looping for ever.
        for (int i = 0; i < 40 && !ReferenceEquals(Engine.Ui.Selected, target.GetComponent<Button>()); i++)
        {
            var at = Engine.Ui.Selected!.GetComponent<BindingCell>();
            // When the selection is not a binding cell, IndexOf gives -1, which is above every
            // row, so the next tap is Down.
            int row = Array.IndexOf(HeroKeyBindings.HeroActions, at?.action);
            int wantRow = Array.IndexOf(HeroKeyBindings.HeroActions, target.action);
            // Each device has two neighbouring columns, one for each slot: a device value of 1
            // with slot 0 is column 2.
            int column = at is null ? 0 : (int)at.device * 2 + at.slot;
            int wantColumn = (int)target.device * 2 + target.slot;
            Tap(row < wantRow ? KeyCode.DownArrow : row > wantRow ? KeyCode.UpArrow : column < wantColumn ? KeyCode.RightArrow : KeyCode.LeftArrow, 0.05);
        }
        Assert.Same(target.GetComponent<Button>(), Engine.Ui.Selected);
    }

    /// <summary>
    /// Expects section, then action, then an array of key names, and throws if either name is
    /// missing. ToArray copies the strings out before the document is disposed.
    /// </summary>
    static string[] FileKeys(string path, string section, string action)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty(section).GetProperty(action).EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    /// <summary>
    /// One run of three rebinds, each starting from the keys the one before it left: Punch takes
    /// Kick's key, Kick moves to the key Punch gave up, and Punch's second slot takes an arrow.
    /// </summary>
    [Fact]
    public void A_key_pressed_for_a_selected_slot_is_bound_stored_and_a_conflict_is_named()
    {
        Open();
        var punch = Screen.Cell("Punch", BindingDevice.Keyboard, 0)!;
        SelectWithKeys(punch);
        Tap(KeyCode.Return);
        Assert.Same(punch, Screen.Listening);
        Assert.Equal("?", punch.label!.text);

        Tap(KeyCode.K);
        Assert.Null(Screen.Listening);
        // Slot 0 went from J to K and slot 1 kept Z. K is still Kick's first key too, so both
        // cells turn the conflict colour and the message names both actions.
        Assert.Equal(["K", "Z"], FileKeys(BindingsFile, "keyboard", "Punch"));
        Assert.Equal("K", punch.label.text);
        Assert.Equal(ControlsScreen.ConflictColor, punch.label.color);
        Assert.Equal(ControlsScreen.ConflictColor, Screen.Cell("Kick", BindingDevice.Keyboard, 0)!.label!.color);
        Assert.Contains("PUNCH", Screen.ConflictMessage);
        Assert.Contains("KICK", Screen.ConflictMessage);
        Assert.Same(punch.GetComponent<Button>(), Engine.Ui.Selected);

        // The next input manager the scene makes, and the template behind it, use the new key.
        var template = Engine.Resources.Load<SceneObject>("InputManager")!.GetComponent<InputManager>()!;
        Assert.Contains(template.keyBoardControls, c => c.Action == "Punch" && c.key == KeyCode.K);
        Assert.DoesNotContain(template.keyBoardControls, c => c.Action == "Punch" && c.key == KeyCode.J);

        // Kick moved off K: no conflict left.
        var kick = Screen.Cell("Kick", BindingDevice.Keyboard, 0)!;
        SelectWithKeys(kick);
        Tap(KeyCode.Return);
        // J is free since Punch let go of it, so this clears the conflict without making another.
        Tap(KeyCode.J);
        Assert.Equal("", Screen.ConflictMessage);
        Assert.Equal(["J", "X"], FileKeys(BindingsFile, "keyboard", "Kick"));

        // While it waits an arrow is a key like any other: it is bound, and the selection stays put.
        var second = Screen.Cell("Punch", BindingDevice.Keyboard, 1)!;
        SelectWithKeys(second);
        Tap(KeyCode.Return);
        Tap(KeyCode.DownArrow);
        Assert.Equal(["K", "DownArrow"], FileKeys(BindingsFile, "keyboard", "Punch"));
        Assert.Same(second.GetComponent<Button>(), Engine.Ui.Selected);
        Assert.Contains("MOVE DOWN", Screen.ConflictMessage);
    }

    /// <summary>
    /// Button 0 both starts the wait and would otherwise be a key to bind, button 7 is Start, and
    /// button 5 is the one bound. The wait ends in three ways here: Start, a bound button, and
    /// Escape.
    /// </summary>
    [Fact]
    public void The_pad_alone_rebinds_a_button_and_escape_or_start_only_cancel_the_wait()
    {
        Open();
        var jump = Screen.Cell("Jump", BindingDevice.Gamepad, 0)!;
        SelectWithKeys(jump);
        Tap(KeyCode.JoystickButton0);
        Assert.Same(jump, Screen.Listening);
        // A key of the other device is not taken; Start cancels without leaving the screen.
        Tap(KeyCode.Q);
        // A keyboard key during a gamepad wait is ignored and does not end the wait.
        Assert.Same(jump, Screen.Listening);
        Tap(KeyCode.JoystickButton7);
        Assert.Null(Screen.Listening);
        Assert.Equal("Controls", Engine.Ui.ActiveMenu?.Name);
        // No file means that neither the ignored key nor the cancelled wait stored anything.
        Assert.False(File.Exists(BindingsFile));

        Tap(KeyCode.JoystickButton0);
        Tap(KeyCode.JoystickButton5);
        Assert.Equal(["JoystickButton5"], FileKeys(BindingsFile, "gamepad", "Jump"));
        Assert.Equal("RB", jump.label!.text);
        // The button is taken even though Block has it already: a conflict is reported, not
        // refused.
        Assert.Contains("BLOCK", Screen.ConflictMessage);

        // Escape during a wait cancels it; the next Escape closes the screen.
        Tap(KeyCode.JoystickButton0);
        Tap(KeyCode.Escape);
        Assert.Null(Screen.Listening);
        Assert.Equal("Controls", Engine.Ui.ActiveMenu?.Name);
        // With no wait to cancel, the same key now reaches the screen itself and closes it.
        Tap(KeyCode.Escape);
        Assert.NotEqual("Controls", Engine.Ui.ActiveMenu?.Name);
    }

    /// <summary>
    /// Changes one slot first, so that there is a file to remove and a label to restore.
    /// </summary>
    [Fact]
    public void Reset_brings_back_the_default_keys_and_removes_the_file()
    {
        Open();
        var run = Screen.Cell("Run", BindingDevice.Keyboard, 1)!;
        SelectWithKeys(run);
        Tap(KeyCode.Return);
        // Backspace empties the slot during a wait: Run goes from two keys to LeftShift alone, and
        // the cell shows a dash.
        Tap(KeyCode.Backspace);
        Assert.Equal(["LeftShift"], FileKeys(BindingsFile, "keyboard", "Run"));
        Assert.Equal("\u2014", run.label!.text);

        var reset = Engine.Find("DialogCanvas")!.Transform.Find("Controls/Box/ResetButton")!.SceneObject.GetComponent<Button>()!;
        reset.onClick.Bind(reset);
        reset.onClick.Invoke();
        Assert.False(File.Exists(BindingsFile));
        Assert.Equal("R SHIFT", run.label.text);
        var defaults = HeroKeyBindings.Defaults();
        // Compares all hero actions on both devices, since a reset that restored just the changed
        // one would pass the label check above.
        foreach (var action in HeroKeyBindings.HeroActions)
        {
            Assert.Equal(defaults.Keyboard(action), Screen.Bindings!.Current.Keyboard(action));
            Assert.Equal(defaults.Gamepad(action), Screen.Bindings.Current.Gamepad(action));
        }
        var template = Engine.Resources.Load<SceneObject>("InputManager")!.GetComponent<InputManager>()!;
        Assert.Contains(template.keyBoardControls, c => c.Action == "Run" && c.key == KeyCode.RightShift);
    }

    /// <summary>
    /// The file is written after the scene has started but before the screen opens, so the screen
    /// has to read it on opening. It names just one action; the others keep their defaults, which
    /// is why W still moves up and clashes with Jump.
    /// </summary>
    [Fact]
    public void The_screen_starts_from_the_file_and_the_directions_pad_slot_is_the_stick()
    {
        File.WriteAllText(BindingsFile, """{ "keyboard": { "Jump": ["W"] } }""");
        Open();
        Assert.Equal("W", Screen.Cell("Jump", BindingDevice.Keyboard, 0)!.label!.text);
        Assert.Contains("JUMP", Screen.ConflictMessage); // W also moves up
        // The directions on the pad belong to the stick, so that cell is shown but cannot be
        // selected for a rebind.
        Assert.False(Screen.Cell("Left", BindingDevice.Gamepad, 0)!.GetComponent<Button>()!.IsInteractable());
    }

    /// <summary>
    /// Escape must go back one level, to the pause dialog, and not resume the game: the time scale
    /// is still the paused one at the end.
    /// </summary>
    [Fact]
    public void It_opens_over_the_pause_dialog_and_backs_out_to_it()
    {
        var flow = GameplayManager.instance!;
        flow.PlayGame();
        _scene.Host.RunSeconds(1);
        flow.pauseGameDialoug();
        _scene.Host.RunSeconds(0.6);
        Assert.Equal("Pause", Engine.Ui.ActiveMenu?.Name);
        var controls = Engine.Find("DialogCanvas")!.Transform.Find("Pause/Panel/ControlsButton")!.SceneObject.GetComponent<Button>()!;
        controls.onClick.Bind(controls);
        controls.onClick.Invoke();
        _scene.Host.RunSeconds(0.6);
        Assert.Equal("Controls", Engine.Ui.ActiveMenu?.Name);
        Tap(KeyCode.Escape);
        Assert.Equal("Pause", Engine.Ui.ActiveMenu?.Name);
        Assert.Equal(GameplayManager.PausedTimeScale, Engine.Time.TimeScale);
    }

    /// <summary>
    /// Each row holds the keys before, the slot, the key pressed and the keys after. The list stays
    /// without gaps: slot 1 of an empty action fills the first place. For J, Z with J put into slot
    /// 1, Z is replaced and the older J is dropped, which leaves a single J.
    /// </summary>
    public static TheoryData<KeyCode[], int, KeyCode, KeyCode[]> Slots => new()
    {
        { [KeyCode.J, KeyCode.Z], 0, KeyCode.K, [KeyCode.K, KeyCode.Z] },
        { [KeyCode.J, KeyCode.Z], 1, KeyCode.K, [KeyCode.J, KeyCode.K] },
        { [KeyCode.J], 1, KeyCode.K, [KeyCode.J, KeyCode.K] },
        { [], 1, KeyCode.K, [KeyCode.K] },
        // The action's own other key moves into the slot instead of being there twice.
        { [KeyCode.J, KeyCode.Z], 1, KeyCode.J, [KeyCode.J] },
        { [KeyCode.J, KeyCode.Z], 0, KeyCode.Z, [KeyCode.Z] },
        { [KeyCode.J], 1, KeyCode.J, [KeyCode.J] },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_slot_takes_the_key_and_the_action_never_holds_it_twice(KeyCode[] before, int slot, KeyCode key, KeyCode[] after)
    {
        var bindings = new ControlBindings(Engine);
        // Sets the starting keys outright, so the result does not depend on Punch's defaults.
        bindings.Current.SetKeyboard("Punch", before);
        Assert.True(bindings.Bind("Punch", BindingDevice.Keyboard, slot, key));
        Assert.Equal(after, bindings.Current.Keyboard("Punch"));
    }

    /// <summary>
    /// Two kinds of key are refused: those kept for the game's own use, such as Escape, F11 and the
    /// pad's Start, and those that belong to the other device, such as J for a gamepad slot.
    /// </summary>
    [Theory]
    [InlineData(BindingDevice.Keyboard, KeyCode.Escape)]
    [InlineData(BindingDevice.Keyboard, KeyCode.F11)]
    [InlineData(BindingDevice.Keyboard, KeyCode.Mouse0)]
    [InlineData(BindingDevice.Keyboard, KeyCode.JoystickButton0)]
    [InlineData(BindingDevice.Gamepad, KeyCode.JoystickButton7)]
    [InlineData(BindingDevice.Gamepad, KeyCode.JoystickButton12)]
    [InlineData(BindingDevice.Gamepad, KeyCode.J)]
    public void Keys_that_leave_pause_or_switch_the_window_are_not_taken(BindingDevice device, KeyCode key)
    {
        var bindings = new ControlBindings(Engine);
        Assert.False(bindings.Bind("Punch", device, 0, key));
        // A refused key must not create the file, as Bind would otherwise store an unchanged set.
        Assert.False(File.Exists(BindingsFile));
    }
}
