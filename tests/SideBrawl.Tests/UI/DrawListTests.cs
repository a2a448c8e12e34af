/*
 * Checks the draw lists that PrepareDraw builds for each canvas: which graphics they hold, in what
 * order, and with what alpha, colour, rectangle and clipping. One test builds a scene through
 * UiFixture, prepares it, reads the items back by name, then changes the scene and prepares again.
 * The other repeats pointer processing and preparation and demands zero allocated bytes. Widgets
 * are placed with y growing upwards, while item rectangles come back measured from the top of a
 * 1080-unit-high screen.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Drawing;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.UI;

public class DrawListTests
{
    static List<string> Names(ReadOnlySpan<UiDrawItem> items)
    {
        // Names are kept in list order, so one equality assert covers both which items are drawn
        // and their back-to-front order.
        var names = new List<string>();
        foreach (ref readonly var item in items) names.Add(item.Graphic.Name);
        return names;
    }

    static UiDrawItem Item(ReadOnlySpan<UiDrawItem> items, string name)
    {
        // The first match wins, so graphics looked up this way need distinct names; a missing one
        // fails the test with its name in the message.
        foreach (ref readonly var item in items)
            if (item.Graphic.Name == name) return item;
        throw new InvalidOperationException($"{name} is not drawn");
    }

    [Fact]
    public void Draw_lists_hold_visible_widgets_back_to_front_with_alpha_and_clipping()
    {
        var ui = new UiFixture();
        var hud = ui.AddCanvas("Hud", 2);
        var back = ui.Image("Back", ui.Canvas, 0f, 0f, 1920f, 1080f);
        var faded = ui.Rect("Faded", ui.Canvas, 0f, 0f, 500f, 500f);
        faded.SceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = ui.Rect("Inner", faded, 0f, 0f, 500f, 500f);
        inner.SceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var tinted = ui.Image("Tinted", inner, 0f, 0f, 100f, 100f);
        tinted.color = new Color(1f, 0f, 0f, 0.8f);
        // Three ways to stay out of the list follow: an inactive object, a disabled widget, and a
        // group with alpha 0 above the widget.
        ui.Image("Hidden", ui.Canvas, 0f, 0f, 10f, 10f).SceneObject.SetActive(false);
        ui.Image("Disabled", ui.Canvas, 0f, 0f, 10f, 10f).Enabled = false;
        var gone = ui.Rect("Gone", ui.Canvas, 0f, 0f, 10f, 10f);
        gone.SceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        ui.Image("InGone", gone, 0f, 0f, 10f, 10f);
        var viewport = ui.Image("Viewport", hud, 100f, 100f, 200f, 200f);
        viewport.SceneObject.AddComponent<Mask>().showMaskGraphic = false;
        ui.Image("Row", viewport, 0f, 150f, 400f, 100f);
        ui.Image("Outside", viewport, 0f, 500f, 100f, 100f);
        var label = ui.Rect("Score", hud, 1500f, 900f, 300f, 100f).SceneObject.AddComponent<Text>();
        label.text = "3 HIT";
        label.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f); // mid-way through its pop

        var canvases = ui.Engine.Ui.PrepareDraw();

        Assert.Equal(new[] { "Canvas", "Hud" }, canvases.ToArray().Select(c => c.Name));
        var main = canvases[0].DrawList;
        Assert.Equal(new[] { "Back", "Tinted" }, Names(main));
        var t = Item(main, "Tinted");
        // Nested groups multiply: 0.5 x 0.5 = 0.25. The item's colour already includes that
        // factor, 0.8 x 0.25 = 0.2.
        Assert.Equal(0.25f, t.Alpha, 4);
        Assert.Equal(0.2f, t.Color.a, 4);
        // The y axis is flipped: a bottom edge at 0 and a height of 100 give a top of 1080 - 0 -
        // 100 = 980.
        Assert.Equal(new Rect(0f, 980f, 100f, 100f), t.Rect);
        Assert.False(t.Clipped);

        // The mask's own graphic is hidden but clips; the row past it is cut, the one beyond it dropped.
        var overlay = canvases[1].DrawList;
        Assert.Equal(new[] { "Row", "Score" }, Names(overlay));
        var row = Item(overlay, "Row");
        Assert.True(row.Clipped);
        Assert.Equal(new Rect(100f, 780f, 200f, 200f), row.ClipRect);
        // Rect stays uncut at 400 wide and only ClipRect limits it. The row's bottom is 100 + 150
        // = 250, so its top is 1080 - 250 - 100 = 730.
        Assert.Equal(new Rect(100f, 730f, 400f, 100f), row.Rect);
        var score = Item(overlay, "Score");
        Assert.False(score.Clipped);
        Assert.Equal(new Vector2(1.5f, 1.5f), score.Scale); // the renderer sizes the font by it
        Assert.Equal(new Rect(1500f, 30f, 450f, 150f), score.Rect); // grown about its bottom-left pivot

        // Changes show on the next preparation.
        gone.GetComponent<CanvasGroup>()!.alpha = 1f;
        back.SceneObject.SetActive(false);
        Assert.Equal(new[] { "Tinted", "InGone" }, Names(ui.Engine.Ui.PrepareDraw()[0].DrawList));
    }

    [Fact]
    public void Pointer_routing_and_draw_preparation_allocate_nothing_in_steady_state()
    {
        var ui = new UiFixture();
        var menu = ui.Rect("Menu", ui.Canvas, 0f, 0f, 1920f, 1080f);
        menu.SceneObject.AddComponent<CanvasGroup>();
        for (int i = 0; i < 20; i++) ui.Button($"Level{i}", menu, 100f + i * 80f, 100f, 70f, 70f);
        var slider = ui.Rect("Volume", menu, 100f, 400f, 400f, 40f).SceneObject.AddComponent<Slider>();
        slider.fillRect = ui.Rect("Fill", slider, 0f, 0f, 400f, 40f);
        ui.Rect("Label", menu, 100f, 600f, 400f, 60f).SceneObject.AddComponent<Text>().text = "Options";
        var system = ui.Engine.Ui;
        // Hovering a button, then pressing elsewhere and holding.
        ui.Pointer(ui.Screen(130f, 130f), false, 5);
        // Y 900 is clear of the buttons, which span 100 to 170, and the pointer stays down, so the
        // loop below runs with a press in progress.
        ui.Pointer(ui.Screen(1500f, 900f), true, 5);
        system.PrepareDraw(); // the draw lists grow to size once

        // The counter covers the calling thread only. The total over all 200 rounds must be
        // exactly zero, so even one rare allocation fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            system.ProcessPointer();
            system.PrepareDraw();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
    }
}
