using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Services.Ads.Common;

/// <summary>
/// A test banner or medium rectangle at its size and anchor. The size is in density-independent
/// pixels, turned into window pixels each frame from the device screen (a window resize or a
/// simulated phone changes it at once). Hidden until shown; destroyed with its view.
/// </summary>
public sealed class TestBanner : Component
{
    UiRect? _rect;
    Canvas? _canvas;
    Text? _label;
    float _scale = -1f;

    public AdNetwork Network { get; private set; }

    public AdKind Kind { get; private set; }

    /// <summary>Width and height in density-independent pixels.</summary>
    public Vector2 SizeDp { get; private set; }

    public ScreenAnchor Anchor { get; private set; }

    /// <summary>Whether the banner is on screen.</summary>
    public bool Visible => _canvas is not null && _canvas.SceneObject.ActiveSelf;

    /// <summary>The banner's rectangle in window pixels (top-left origin), as last laid out.</summary>
    public Rect WindowRect { get; private set; }

    internal static TestBanner Create(Engine engine, AdNetwork network, AdKind kind, Vector2 sizeDp, ScreenAnchor anchor, string unitId)
    {
        var canvas = TestAdWidgets.Canvas(engine, $"TestAd {TestAdStyle.FormatName(kind)}", kind == AdKind.Banner ? 1 : 2, pixels: true);
        var banner = canvas.SceneObject.AddComponent<TestBanner>();
        banner._canvas = canvas;
        banner.Network = network;
        banner.Kind = kind;
        banner.SizeDp = sizeDp;
        banner.Anchor = anchor;
        var body = TestAdWidgets.Panel(canvas, "Body", Vector2.Zero, Vector2.Zero, TestAdStyle.Accent(network));
        banner._rect = body.rectTransform;
        var button = body.SceneObject.AddComponent<Button>();
        button.targetGraphic = body;
        button.onClick.AddListener(banner.Press);
        var inner = TestAdWidgets.Panel(body, "Inner", Vector2.Zero, Vector2.One, TestAdStyle.Backdrop(network), inset: 2f);
        inner.raycastTarget = false;
        banner._label = TestAdWidgets.Label(inner, "Text",
            $"Test Ad · {TestAdStyle.NetworkName(network)}\n{TestAdStyle.FormatName(kind)} {sizeDp.X:0}x{sizeDp.Y:0} · {unitId}",
            Vector2.Zero, Vector2.One, 12, Color.White, bold: true);
        canvas.SceneObject.SetActive(false);
        TestAdScreens.Of(engine).Added(banner);
        return banner;
    }

    /// <summary>Raised when the banner is pressed (its store page has been opened).</summary>
    internal Action? Clicked;

    /// <summary>Presses the banner: the store page opens and the network hears a click.</summary>
    public void Press()
    {
        if (!Visible) return;
        Engine.App.OpenUrl(TestAdStyle.StoreAddress);
        Clicked?.Invoke();
    }

    internal void SetVisible(bool visible)
    {
        if (_canvas is null || IsDestroyed) return;
        if (visible) Layout();
        _canvas.SceneObject.SetActive(visible);
    }

    internal void Resize(Vector2 sizeDp)
    {
        SizeDp = sizeDp;
        _scale = -1f;
        if (Visible) Layout();
    }

    internal void Remove()
    {
        if (!IsDestroyed) Engine.Destroy(SceneObject);
    }

    protected override void LateUpdate() => Layout();

    protected override void OnDestroy() => TestAdScreens.Of(Engine).Removed(this);

    void Layout()
    {
        if (_rect is null) return;
        float scale = TestAdScreens.Of(Engine).PixelsPerDp();
        var app = Engine.App;
        var size = SizeDp * scale;
        // Anchors of the nine positions, in canvas space (y up).
        int col = (int)Anchor % 3, row = (int)Anchor / 3;
        var anchor = new Vector2(col * 0.5f, 1f - row * 0.5f);
        if (scale != _scale || _rect.anchorMin != anchor)
        {
            _scale = scale;
            _rect.anchorMin = _rect.anchorMax = _rect.pivot = anchor;
            _rect.anchoredPosition = Vector2.Zero;
            _rect.sizeDelta = size;
            if (_label is not null) _label.fontSize = Math.Clamp((int)(size.Y * 0.22f), 8, 40);
        }
        float x = (app.ScreenWidth - size.X) * anchor.X, y = (app.ScreenHeight - size.Y) * (1f - anchor.Y);
        WindowRect = new Rect(x, y, size.X, size.Y);
    }
}
