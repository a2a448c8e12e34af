using System.Numerics;
using System.Runtime.InteropServices;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Drawing;

namespace SideBrawl.Platform.UI.Layout;

/// <summary>
/// A root of UI drawn over the 3D view. Its widgets are laid out in canvas units, which the
/// scaler maps to the screen: content is authored for a reference resolution and grows or
/// shrinks with the screen, following its width, its height or a blend of both. A canvas
/// inside another canvas is part of the outer one (its own sort order is not used).
/// </summary>
public sealed class Canvas : Component, IEngineAware
{
    /// <summary>Canvases with a higher order are drawn over (and hit before) lower ones.</summary>
    public int sortingOrder;

    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution = new(1920f, 1080f);

    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the screen width, 1 its height; between blends them logarithmically.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor = 1f;

    internal readonly List<UiDrawItem> DrawItems = new();

    // Scale inputs of the last computation; the scale is recomputed only when one changes.
    int _screenW = -1, _screenH = -1;
    Vector2 _reference;
    float _match, _constant;
    CanvasScaleMode _mode;
    ScreenMatchMode _matchMode;
    float _scale = 1f;
    Vector2 _size;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            EnsureScale();
            return _scale;
        }
    }

    /// <summary>The canvas size in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            EnsureScale();
            return _size;
        }
    }

    internal int ScreenHeight
    {
        get
        {
            EnsureScale();
            return _screenH;
        }
    }

    /// <summary>What the renderer draws for this canvas, back to front, as of the last <see cref="UiSystem.PrepareDraw"/>.</summary>
    public ReadOnlySpan<UiDrawItem> DrawList => CollectionsMarshal.AsSpan(DrawItems);

    /// <summary>True when no canvas sits above this one in the hierarchy.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    internal void EnsureScale()
    {
        var app = Engine.App;
        int w = app.ScreenWidth, h = app.ScreenHeight;
        if (w == _screenW && h == _screenH && referenceResolution == _reference && matchWidthOrHeight.Equals(_match) &&
            constantScaleFactor.Equals(_constant) && uiScaleMode == _mode && screenMatchMode == _matchMode) return;
        _screenW = w;
        _screenH = h;
        _reference = referenceResolution;
        _match = matchWidthOrHeight;
        _constant = constantScaleFactor;
        _mode = uiScaleMode;
        _matchMode = screenMatchMode;
        _scale = ComputeScale(uiScaleMode, w, h, referenceResolution, matchWidthOrHeight, constantScaleFactor, screenMatchMode);
        _size = new Vector2(Math.Max(0, w) / _scale, Math.Max(0, h) / _scale);
    }

    internal static float ComputeScale(CanvasScaleMode mode, int screenW, int screenH, Vector2 reference, float match, float constant,
        ScreenMatchMode matchMode = ScreenMatchMode.MatchWidthOrHeight)
    {
        float scale;
        if (mode == CanvasScaleMode.ConstantPixelSize)
        {
            scale = constant;
        }
        else
        {
            if (screenW <= 0 || screenH <= 0 || reference.X <= 0f || reference.Y <= 0f) return 1f;
            if (matchMode == ScreenMatchMode.Expand) return MathF.Max(1e-4f, MathF.Min(screenW / reference.X, screenH / reference.Y));
            // Blending in log space keeps a screen twice as wide and half as high at scale 1 for match 0.5.
            float logW = MathF.Log2(screenW / reference.X);
            float logH = MathF.Log2(screenH / reference.Y);
            scale = MathF.Pow(2f, logW + (logH - logW) * MathX.Clamp01(match));
        }
        return float.IsFinite(scale) && scale > 1e-4f ? scale : 1f;
    }

    void IEngineAware.OnAttached()
    {
    }

    void IEngineAware.OnActivated() => Engine.Ui.Register(this);

    void IEngineAware.OnDeactivated() => Engine.Ui.Unregister(this);

    void IEngineAware.OnRemoved() => Engine.Ui.Unregister(this);
}
