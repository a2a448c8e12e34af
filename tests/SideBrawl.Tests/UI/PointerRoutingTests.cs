/*
 * Checks how pointer input reaches widgets: which one is hit, when a press becomes a click, and
 * how events travel up the hierarchy. Each test builds a scene with UiFixture, converts canvas
 * positions with Screen, and drives the pointer through Click or Pointer, or sets the input
 * directly and steps the host. Results are read from the fixture's Clicks list, which grows over a
 * test, so later asserts repeat the earlier entries. Where enter, exit, down and up matter too, an
 * EventLog component records them.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Events;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>Writes every pointer event it gets, prefixed with its object's name.</summary>
    sealed class EventLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Replaceable rather than readonly, so that several logs can share one list and show the
        /// order of events across objects.
        /// </summary>
        public List<string> Events = new();

        void Note(string what) => Events.Add($"{Name}.{what}");

        public void OnPointerDown(PointerEventData e) => Note("down");
        public void OnPointerUp(PointerEventData e) => Note("up");
        public void OnPointerClick(PointerEventData e) => Note("click");
        public void OnPointerEnter(PointerEventData e) => Note("enter");
        public void OnPointerExit(PointerEventData e) => Note("exit");
    }

    [Theory]
    [InlineData("plain", 1)]
    [InlineData("tap between two frames", 1)]
    [InlineData("moved off and back before release", 1)]
    [InlineData("button not interactable", 0)]
    [InlineData("canvas group not interactable", 0)]
    [InlineData("canvas group lets the pointer through", 0)]
    [InlineData("released on another button", 0)]
    public void A_press_and_release_on_a_button_clicks_it_once(string scenario, int expectedClicks)
    {
        var ui = new UiFixture();
        var panel = ui.Rect("Panel", ui.Canvas, 0f, 0f, 1000f, 600f);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var a = ui.Button("A", panel, 100f, 100f, 200f, 100f);
        ui.Button("B", ui.Canvas, 400f, 100f, 200f, 100f);
        // The centre of A, which spans 100 to 300 by 100 to 200; the next point is the centre of
        // B.
        var onA = ui.Screen(200f, 150f);
        var onB = ui.Screen(500f, 150f);
        // Outside the 1000 x 600 panel and both buttons, so the pointer is over no widget here.
        var empty = ui.Screen(1500f, 900f);

        switch (scenario)
        {
            case "plain":
                ui.Click(onA);
                break;
            case "tap between two frames":
                // Press and release both arrive before a single step, so the click is lost if only
                // the pointer's latest state is looked at.
                ui.Engine.Input.SetPointer(onA, true);
                ui.Engine.Input.SetPointer(onA, false);
                ui.Host.Step();
                break;
            case "moved off and back before release":
                ui.Pointer(onA, true);
                ui.Pointer(empty, true);
                ui.Pointer(onA, true);
                ui.Pointer(onA, false);
                break;
            case "button not interactable":
                a.interactable = false;
                ui.Click(onA);
                break;
            case "canvas group not interactable":
                group.interactable = false;
                ui.Click(onA);
                break;
            case "canvas group lets the pointer through":
                group.blocksRaycasts = false;
                ui.Click(onA);
                // Nothing else lies under this point, so letting the pointer through the group
                // leaves no hit at all.
                Assert.Null(ui.Engine.Ui.Raycast(onA));
                break;
            case "released on another button":
                // The press starts on A and ends on B, so neither may click: A misses the release
                // and B never had the press.
                ui.Pointer(onA, true);
                ui.Pointer(onB, true);
                ui.Pointer(onB, false);
                break;
        }
        // Extra frames with no new input would expose a click that is delivered late or repeated.
        ui.Host.Step(3);

        Assert.Equal(expectedClicks, ui.Clicks.Count(c => c == "A"));
        Assert.DoesNotContain("B", ui.Clicks);
    }

    [Fact]
    public void The_topmost_widget_takes_the_click()
    {
        var ui = new UiFixture();
        // Created first but sorted above the default canvas.
        var overlay = ui.AddCanvas("Overlay", 5);
        ui.Button("Lower", ui.Canvas, 100f, 100f);
        ui.Button("Upper", ui.Canvas, 150f, 150f); // later sibling, drawn over Lower
        // Lies inside Lower, Upper and, once it is added, Popup (160 to 210 on both axes), so only
        // stacking order decides who is clicked.
        var point = ui.Screen(175f, 175f);

        ui.Click(point);
        Assert.Equal(new[] { "Upper" }, ui.Clicks);

        // Canvas order outranks creation order: Popup wins through its canvas's order of 5.
        ui.Button("Popup", overlay, 160f, 160f, 50f, 50f);
        ui.Click(point);
        Assert.Equal(new[] { "Upper", "Popup" }, ui.Clicks);

        // A widget that is not a raycast target neither clicks nor shields what lies below.
        overlay.GetComponentInChildren<Image>()!.raycastTarget = false;
        ui.Click(point);
        Assert.Equal(new[] { "Upper", "Popup", "Upper" }, ui.Clicks);
    }

    [Fact]
    public void Masks_clip_the_pointer_to_their_rectangle()
    {
        var ui = new UiFixture();
        var viewport = ui.Image("Viewport", ui.Canvas, 100f, 100f, 200f, 200f);
        viewport.SceneObject.AddComponent<RectMask>();
        ui.Button("Wide", viewport, 0f, 50f, 500f, 100f); // reaches 300 units past the mask's right edge

        // X 450 is within the button, which spans 100 to 600 on the canvas, but beyond the mask's
        // right edge at 300. The second click, at 250, is inside both.
        ui.Click(ui.Screen(450f, 200f));
        Assert.Empty(ui.Clicks);
        ui.Click(ui.Screen(250f, 200f));
        Assert.Equal(new[] { "Wide" }, ui.Clicks);
    }

    [Fact]
    public void Events_bubble_to_the_first_parent_with_a_handler_and_hover_tracks_the_branch()
    {
        var ui = new UiFixture();
        var bar = ui.Image("Bar", ui.Canvas, 0f, 0f, 800f, 200f);
        var barLog = bar.SceneObject.AddComponent<EventLog>();
        var left = ui.Image("Left", bar, 0f, 0f, 400f, 200f);
        var leftLog = left.SceneObject.AddComponent<EventLog>();
        // Right has no handlers of its own: its label's hits reach Bar.
        var right = ui.Rect("Right", bar, 400f, 0f, 400f, 200f);
        var label = ui.Engine.CreateObject("Label", right.Transform).AddComponent<UiRect>();
        // Anchors at the parent's corners with no extra size make the label fill Right, so the
        // point at x 600 hits its text.
        label.anchorMin = Vector2.Zero;
        label.anchorMax = Vector2.One;
        label.sizeDelta = Vector2.Zero;
        label.SceneObject.AddComponent<Text>().text = "Go";
        var log = barLog.Events;
        // Both logs now write to one list, which makes the order between Left and Bar testable.
        leftLog.Events = log;

        ui.Pointer(ui.Screen(200f, 100f), false); // over Left
        ui.Pointer(ui.Screen(600f, 100f), false); // over Label: Bar stays entered
        ui.Pointer(ui.Screen(600f, 100f), true);
        ui.Pointer(ui.Screen(600f, 100f), false);
        ui.Pointer(ui.Screen(1500f, 800f), false); // off the bar

        // Enter runs from the child up to the parent. Moving from Left to Label exits only Left,
        // because Bar is an ancestor of both and gets no second enter. Label and Right handle
        // nothing, so down, up and click land on Bar.
        Assert.Equal(new[]
        {
            "Left.enter", "Bar.enter",
            "Left.exit",
            "Bar.down", "Bar.up", "Bar.click",
            "Bar.exit",
        }, log);
    }

    [Fact]
    public void A_click_that_hides_its_own_panel_ends_cleanly()
    {
        var ui = new UiFixture();
        var panel = ui.Rect("Menu", ui.Canvas, 0f, 0f, 600f, 600f);
        var play = ui.Button("Play", panel, 100f, 100f);
        // Hides the panel while the click is still being delivered, so the remaining listeners run
        // with their button already inactive.
        play.onClick.AddListener(() => panel.SceneObject.SetActive(false));
        play.onClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        play.onClick.AddListener(() => ui.Clicks.Add("after the failure"));

        ui.Click(ui.Screen(150f, 150f));
        ui.Host.Step(2);

        // The fixture's own listener was added first and records "Play". The throwing listener
        // does not stop the one after it, and its exception shows up as exactly one logged error.
        Assert.Equal(new[] { "Play", "after the failure" }, ui.Clicks);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, ui.Engine.Log.ErrorCount);
        // Shown again, the button is not stuck in its pressed or highlighted look.
        panel.SceneObject.SetActive(true);
        // The button was hidden in mid-click with the pointer over it, so hiding has to clear both
        // the pressed and the hover state.
        Assert.Equal(SelectionState.Normal, play.currentSelectionState);
    }
}
