/*
 * Checks the event type behind widget callbacks: listeners that alter or re-enter the list during
 * an invoke, events that carry a value, and persistent calls that find their target by path or
 * reference and their method by name. The plain cases invoke an event directly and compare logs.
 * The widget cases go through a simulated click or a slider change, with MenuLogic recording what
 * reached it. The last test covers what a cloned button keeps.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Events;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.UI;

public class UiEventTests
{
    /// <summary>
    /// A removal takes effect at once, even for a listener still waiting its turn, while an
    /// addition waits for the next invoke. A nested invoke runs to its end before the outer one
    /// goes on, which gives A, then A B C, then B C. The names must match the switch cases in the
    /// test, since an unmatched one would only log A.
    /// </summary>
    public static TheoryData<string, string[], string[]> ChangesDuringInvoke => new()
    {
        // change made by listener A,         first invoke,            second invoke
        { "A removes itself", new[] { "A", "B", "C" }, new[] { "B", "C" } },
        { "A removes C", new[] { "A", "B" }, new[] { "A", "B" } },
        { "A adds D", new[] { "A", "B", "C" }, new[] { "A", "B", "C", "D" } },
        { "A removes all", new[] { "A" }, Array.Empty<string>() },
        { "A invokes again once", new[] { "A", "A", "B", "C", "B", "C" }, new[] { "A", "B", "C" } },
    };

    [Theory]
    [MemberData(nameof(ChangesDuringInvoke))]
    public void Listeners_may_change_the_list_while_it_is_invoked(string change, string[] first, string[] second)
    {
        var ev = new UiEvent();
        var log = new List<string>();
        // Declared before it is assigned because the lambda refers to itself when it removes
        // itself.
        Action? a = null;
        Action b = () => log.Add("B");
        // Kept in a variable so that RemoveListener receives the same delegate that was added.
        Action c = () => log.Add("C");
        bool reentered = false;
        a = () =>
        {
            log.Add("A");
            switch (change)
            {
                case "A removes itself": ev.RemoveListener(a!); break;
                case "A removes C": ev.RemoveListener(c); break;
                // The count is 1 again in the second invoke because the log was cleared, so
                // another D is added then. It must wait too, which is why the second log holds a
                // single D.
                case "A adds D": if (log.Count == 1) ev.AddListener(() => log.Add("D")); break;
                case "A removes all": ev.RemoveAllListeners(); break;
                case "A invokes again once":
                    // Without this flag A would call Invoke from inside each nested invoke and
                    // never return.
                    if (!reentered)
                    {
                        reentered = true;
                        ev.Invoke();
                    }
                    break;
            }
        };
        ev.AddListener(a);
        ev.AddListener(b);
        ev.AddListener(c);

        ev.Invoke();
        Assert.Equal(first, log);
        // Only the log is cleared; the listener list carries over, so the second invoke shows the
        // lasting effect of the change.
        log.Clear();
        ev.Invoke();
        Assert.Equal(second, log);
    }

    [Fact]
    public void Valued_events_pass_their_value_and_allow_self_removal()
    {
        var ev = new UiEvent<float>();
        var seen = new List<float>();
        Action<float>? once = null;
        once = v =>
        {
            // The sign tells the two listeners apart: the first invoke gives -0.25 and 0.25, the
            // second only 0.5, as the negating listener has gone.
            seen.Add(-v);
            ev.RemoveListener(once!);
        };
        ev.AddListener(once);
        ev.AddListener(seen.Add);

        ev.Invoke(0.25f);
        ev.Invoke(0.5f);

        Assert.Equal(new[] { -0.25f, 0.25f, 0.5f }, seen);
    }

    /// <summary>A game-side component that persistent listeners call by name.</summary>
    sealed class MenuLogic : Component
    {
        public List<string> Calls = new();

        /// <summary>
        /// These handlers are private, so a persistent call has to find them by name without regard
        /// to access.
        /// </summary>
        void SelectedLevel(int level) => Calls.Add($"level {level}");

        void PlayGame() => Calls.Add("play");

        /// <summary>
        /// Receives the slider's own value, because the call that names it sets no fixed argument.
        /// </summary>
        void SetVolume(float volume) => Calls.Add($"volume {volume}");
    }

    [Fact]
    public void Persistent_listeners_call_operations_by_name_on_their_targets()
    {
        var ui = new UiFixture();
        var logic = ui.Engine.CreateObject("Logic");
        var manager = ui.Engine.CreateObject("Manager", logic.Transform).AddComponent<MenuLogic>();
        var panel = ui.Rect("LevelPanel", ui.Canvas, 0f, 500f, 100f, 100f);
        var button = ui.Button("Level4", ui.Canvas, 100f, 100f);
        button.onClick.persistentCalls.Add(new PersistentCall
        {
            targetPath = "Logic/Manager", component = "MenuLogic", method = "SelectedLevel",
            argument = PersistentArgument.Int, intArgument = 3,
        });
        // No component is named here, so the method has to be found among the components of the
        // target object.
        button.onClick.persistentCalls.Add(new PersistentCall { target = manager.SceneObject, method = "PlayGame" });
        button.onClick.persistentCalls.Add(new PersistentCall
        {
            target = panel.SceneObject, component = "SceneObject", method = "SetActive",
            argument = PersistentArgument.Bool, boolArgument = false,
        });
        // Placed last among the button's persistent calls; its path leads to no object, and the
        // button's code listener must still run after it.
        button.onClick.persistentCalls.Add(new PersistentCall { targetPath = "Logic/Missing", component = "MenuLogic", method = "PlayGame" });
        var slider = ui.Rect("Volume", ui.Canvas, 300f, 100f, 400f, 40f).SceneObject.AddComponent<Slider>();
        slider.onValueChanged.persistentCalls.Add(new PersistentCall { targetPath = "Logic/Manager", component = "MenuLogic", method = "SetVolume" });

        ui.Click(ui.Screen(150f, 150f));
        slider.value = 0.75f;

        Assert.Equal(new[] { "level 3", "play", "volume 0.75" }, manager.Calls);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "Level4" }, ui.Clicks); // code listeners run after the persistent ones
        Assert.Equal(1, ui.Engine.Log.WarningCount); // the missing target is reported, not raised
    }

    [Fact]
    public void Clones_keep_persistent_listeners_but_not_the_originals_code_listeners()
    {
        var ui = new UiFixture();
        var template = ui.Engine.CreateTemplate("LevelButton");
        var rect = template.AddComponent<UiRect>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        var badge = ui.Engine.CreateTemplate("Badge", template.Transform);
        // The bool argument is left at its default of false, so a click hides the badge.
        button.onClick.persistentCalls.Add(new PersistentCall { target = badge, component = "SceneObject", method = "SetActive", argument = PersistentArgument.Bool });
        var templateClicks = 0;
        // A clone that shared this listener would raise the template's counter when clicked.
        button.onClick.AddListener(() => templateClicks++);

        var list = ui.Rect("List", ui.Canvas, 0f, 0f, 1000f, 1000f);
        var first = ui.Engine.Instantiate(template, list.Transform).GetComponent<Button>()!;
        var second = ui.Engine.Instantiate(template, list.Transform).GetComponent<Button>()!;
        // Moves the second clone to x 200, away from the first, so the click at x 250 can land on
        // it alone.
        second.GetComponent<UiRect>()!.anchoredPosition = new Vector2(200f, 0f);
        int firstClicks = 0, secondClicks = 0;
        first.onClick.AddListener(() => firstClicks++);
        second.onClick.AddListener(() => secondClicks++);

        ui.Click(ui.Screen(250f, 50f));

        Assert.Equal((0, 0, 1), (templateClicks, firstClicks, secondClicks));
        // Each clone's persistent listener points at its own badge.
        Assert.True(first.Transform.Find("Badge")!.SceneObject.ActiveSelf);
        Assert.False(second.Transform.Find("Badge")!.SceneObject.ActiveSelf);
    }
}
