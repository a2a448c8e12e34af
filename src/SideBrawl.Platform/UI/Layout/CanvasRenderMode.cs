namespace SideBrawl.Platform.UI.Layout;

/// <summary>Where a canvas draws. Only overlays exist: the UI is drawn over the 3D view in screen space.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay = 0,
}
