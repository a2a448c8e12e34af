using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.UI.Layout;

/// <summary>
/// The rectangle of a widget, placed inside its parent's rectangle (or the canvas) by anchors,
/// a pivot, an offset and a size; scale and rotation come from the object's transform.
///
/// Two spaces meet here. Layout works in canvas units with y up and anchor (0, 0) at the
/// parent's bottom left, as UI content is authored. Screen space, which the pointer and the
/// renderer use, is in pixels with the origin at the top left and y growing downwards.
///
/// The result is cached: each query compares the inputs (own fields, transform, parent's
/// version, screen and scale) with those of the last computation and recomputes only on change.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Where the lower-left corner's anchor sits in the parent, as fractions of its size.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Where the upper-right corner's anchor sits in the parent, as fractions of its size.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle, as fractions of its size, that is placed, scaled and rotated about.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units (y up).</summary>
    public Vector2 anchoredPosition;

    /// <summary>The size added to the distance between the anchors (the full size when the anchors meet).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    // ----- cached layout -----
    Vector2 _cAnchorMin, _cAnchorMax, _cPivot, _cPosition, _cSize;
    Vector3 _cScale;
    Quaternion _cRotation;
    Transform? _parentTransform;
    UiRect? _parentRect;
    UiRect? _cParentRect;
    int _cParentVersion;
    Canvas? _canvas;
    bool _cDriven;
    float _cRootW, _cRootH, _cScreenScale, _cScreenH;
    bool _valid;
    int _version;
    int _checkedPass;

    Rect _rect;
    Matrix3x2 _toCanvas;
    Matrix3x2 _toScreen;
    Matrix3x2 _fromScreen;
    bool _invertible;
    Rect _screenBounds;
    Rect _screenRect;
    Vector2 _screenPivot;
    Vector2 _pixelsPerUnit;
    float _screenRotation;

    /// <summary>The rectangle in its own space: relative to the pivot, canvas units, y up.</summary>
    public Rect rect
    {
        get
        {
            EnsureLayout(0);
            return _rect;
        }
    }

    /// <summary>The parent's rectangle, or null when laid out against the canvas.</summary>
    public UiRect? parent
    {
        get
        {
            EnsureLayout(0);
            return _parentRect;
        }
    }

    /// <summary>The root canvas this rectangle belongs to, if any.</summary>
    public Canvas? canvas
    {
        get
        {
            EnsureLayout(0);
            return _canvas;
        }
    }

    /// <summary>Changes each time the layout is recomputed; children and caches compare it.</summary>
    internal int Version
    {
        get
        {
            EnsureLayout(0);
            return _version;
        }
    }

    /// <summary>The lower-left corner's offset from its anchor (canvas units).</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - offsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from its anchor (canvas units).</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - offsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>The pivot in screen pixels. Setting it moves the rectangle so the pivot lands there.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            EnsureLayout(0);
            return _screenPivot;
        }
        set
        {
            EnsureLayout(0);
            if (!ParentFromScreen(out var parentFromScreen)) return;
            var target = Vector2.Transform(value, parentFromScreen);
            var current = Vector2.Transform(_screenPivot, parentFromScreen);
            var move = target - current;
            if (float.IsFinite(move.X) && float.IsFinite(move.Y)) anchoredPosition += move;
        }
    }

    /// <summary>The axis-aligned bounds of the rectangle on screen, in pixels (origin top left, y down).</summary>
    public Rect GetScreenRect()
    {
        EnsureLayout(0);
        return _screenBounds;
    }

    /// <summary>Whether a screen point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        EnsureLayout(0);
        return ContainsScreenPointCached(screenPoint);
    }

    /// <summary>The screen point in this rectangle's own space (relative to the pivot, canvas units, y up).</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        EnsureLayout(0);
        if (!_invertible)
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, _fromScreen);
        return true;
    }

    public Vector2 LocalToScreen(Vector2 localPoint)
    {
        EnsureLayout(0);
        return Vector2.Transform(localPoint, _toScreen);
    }

    /// <summary>Writes the four corners on screen: bottom left, top left, top right, bottom right of the rectangle.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        EnsureLayout(0);
        if (corners.Length < 4) return;
        corners[0] = Vector2.Transform(new Vector2(_rect.xMin, _rect.yMin), _toScreen);
        corners[1] = Vector2.Transform(new Vector2(_rect.xMin, _rect.yMax), _toScreen);
        corners[2] = Vector2.Transform(new Vector2(_rect.xMax, _rect.yMax), _toScreen);
        corners[3] = Vector2.Transform(new Vector2(_rect.xMax, _rect.yMin), _toScreen);
    }

    // ----- what the UI system reads after EnsureLayout -----

    internal Rect ScreenBounds => _screenBounds;

    /// <summary>The rectangle on screen before rotation: its top-left corner and size in pixels.</summary>
    internal Rect ScreenRectUnrotated => _screenRect;

    internal Vector2 ScreenPivot => _screenPivot;

    /// <summary>Screen pixels per canvas unit along the rectangle's own axes (canvas scale times transform scales).</summary>
    internal Vector2 PixelsPerUnit => _pixelsPerUnit;

    /// <summary>Degrees, clockwise as seen on screen.</summary>
    internal float ScreenRotation => _screenRotation;

    internal bool ContainsScreenPointCached(Vector2 screenPoint)
    {
        if (!_invertible) return false;
        return _rect.Contains(Vector2.Transform(screenPoint, _fromScreen));
    }

    /// <summary>
    /// Brings the cached layout up to date. Within one pass of the UI system (a pass number
    /// other than 0) each rectangle is checked once; 0 always checks.
    /// </summary>
    internal void EnsureLayout(int pass)
    {
        if (pass != 0 && _checkedPass == pass && _valid) return;
        _checkedPass = pass;

        var parentTransform = Transform.Parent;
        bool relink = !ReferenceEquals(parentTransform, _parentTransform) || _parentRect is { IsDestroyed: true } ||
                      (_parentRect is null && parentTransform is not null);
        if (relink)
        {
            _parentTransform = parentTransform;
            var found = parentTransform?.SceneObject.GetComponent<UiRect>();
            if (!ReferenceEquals(found, _parentRect)) _canvas = null;
            _parentRect = found;
        }

        bool changed = !_valid || anchorMin != _cAnchorMin || anchorMax != _cAnchorMax || pivot != _cPivot ||
                       anchoredPosition != _cPosition || sizeDelta != _cSize ||
                       Transform.LocalScale != _cScale || Transform.LocalRotation != _cRotation ||
                       !ReferenceEquals(_parentRect, _cParentRect);

        float rootW, rootH, screenScale, screenH;
        bool driven = false;
        var parentRect = _parentRect;
        if (parentRect is not null)
        {
            parentRect.EnsureLayout(pass);
            changed |= parentRect._version != _cParentVersion;
            _canvas = parentRect._canvas;
            rootW = parentRect._cRootW;
            rootH = parentRect._cRootH;
            screenScale = parentRect._cScreenScale;
            screenH = parentRect._cScreenH;
        }
        else
        {
            if (_canvas is null || _canvas.IsDestroyed || relink) _canvas = GetComponentInParent<Canvas>();
            if (_canvas is not null)
            {
                var size = _canvas.Size;
                rootW = size.X;
                rootH = size.Y;
                screenScale = _canvas.scaleFactor;
                screenH = _canvas.ScreenHeight;
                // The canvas's own rectangle always covers the whole canvas.
                driven = ReferenceEquals(_canvas.SceneObject, SceneObject);
            }
            else
            {
                var app = Engine.App;
                rootW = app.ScreenWidth;
                rootH = app.ScreenHeight;
                screenScale = 1f;
                screenH = app.ScreenHeight;
            }
        }
        changed |= driven != _cDriven || rootW != _cRootW || rootH != _cRootH || screenScale != _cScreenScale || screenH != _cScreenH;
        if (!changed) return;

        _cAnchorMin = anchorMin;
        _cAnchorMax = anchorMax;
        _cPivot = pivot;
        _cPosition = anchoredPosition;
        _cSize = sizeDelta;
        _cScale = Transform.LocalScale;
        _cRotation = Transform.LocalRotation;
        _cParentRect = parentRect;
        _cParentVersion = parentRect?._version ?? 0;
        _cDriven = driven;
        _cRootW = rootW;
        _cRootH = rootH;
        _cScreenScale = screenScale;
        _cScreenH = screenH;
        Recompute(parentRect, driven, rootW, rootH, screenScale, screenH);
        _valid = true;
        _version++;
    }

    void Recompute(UiRect? parentRect, bool driven, float rootW, float rootH, float screenScale, float screenH)
    {
        if (driven)
        {
            _rect = new Rect(-pivot.X * rootW, -pivot.Y * rootH, rootW, rootH);
            _toCanvas = Matrix3x2.CreateTranslation(pivot.X * rootW, pivot.Y * rootH);
        }
        else
        {
            // Against the parent's rectangle (in the parent's own space), or the canvas itself.
            var pr = parentRect?._rect ?? new Rect(0f, 0f, rootW, rootH);
            var parentToCanvas = parentRect?._toCanvas ?? Matrix3x2.Identity;
            var lo = new Vector2(pr.x + anchorMin.X * pr.width, pr.y + anchorMin.Y * pr.height);
            var hi = new Vector2(pr.x + anchorMax.X * pr.width, pr.y + anchorMax.Y * pr.height);
            var size = hi - lo + sizeDelta;
            var pivotInParent = lo + (hi - lo) * pivot + anchoredPosition;
            _rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

            var scale = Transform.LocalScale;
            var xAxis = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
            float angle = MathF.Abs(xAxis.X) + MathF.Abs(xAxis.Y) > 1e-6f ? MathF.Atan2(xAxis.Y, xAxis.X) : 0f;
            var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) *
                        Matrix3x2.CreateTranslation(pivotInParent);
            _toCanvas = local * parentToCanvas;
        }

        // Canvas units (y up, origin bottom left) to screen pixels (y down, origin top left).
        _toScreen = _toCanvas * new Matrix3x2(screenScale, 0f, 0f, -screenScale, 0f, screenH);
        _invertible = Matrix3x2.Invert(_toScreen, out _fromScreen);

        var c0 = Vector2.Transform(new Vector2(_rect.xMin, _rect.yMin), _toScreen);
        var c1 = Vector2.Transform(new Vector2(_rect.xMin, _rect.yMax), _toScreen);
        var c2 = Vector2.Transform(new Vector2(_rect.xMax, _rect.yMax), _toScreen);
        var c3 = Vector2.Transform(new Vector2(_rect.xMax, _rect.yMin), _toScreen);
        var min = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3));
        var max = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3));
        _screenBounds = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);

        float sx = MathF.Sqrt(_toScreen.M11 * _toScreen.M11 + _toScreen.M12 * _toScreen.M12);
        float sy = MathF.Sqrt(_toScreen.M21 * _toScreen.M21 + _toScreen.M22 * _toScreen.M22);
        _screenPivot = new Vector2(_toScreen.M31, _toScreen.M32);
        _pixelsPerUnit = new Vector2(sx, sy);
        _screenRotation = MathF.Atan2(_toScreen.M12, _toScreen.M11) * MathX.Rad2Deg;
        _screenRect = new Rect(_screenPivot.X + _rect.xMin * sx, _screenPivot.Y - _rect.yMax * sy, _rect.width * sx, _rect.height * sy);
    }

    bool ParentFromScreen(out Matrix3x2 parentFromScreen)
    {
        if (_parentRect is not null)
        {
            _parentRect.EnsureLayout(0);
            parentFromScreen = _parentRect._fromScreen;
            return _parentRect._invertible;
        }
        var canvasToScreen = new Matrix3x2(_cScreenScale, 0f, 0f, -_cScreenScale, 0f, _cScreenH);
        return Matrix3x2.Invert(canvasToScreen, out parentFromScreen);
    }
}
