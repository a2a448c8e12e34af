using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// Lamps all along a level, but the renderer lights with only a few point lights: this keeps its
/// lights on the lamp anchors nearest the main camera's view, so every lamp on screen glows on
/// the ground and the fighters under it. Anchors are lamp bulbs (or any marker) of the setting.
/// </summary>
public sealed class PointLightRig : Component
{
    /// <summary>The point lights moved from lamp to lamp (the renderer uses up to four).</summary>
    public List<Light> lights = new();

    /// <summary>Where the lamps are; each light takes one of the nearest to the view.</summary>
    public List<Transform> anchors = new();

    /// <summary>Added to an anchor's position (a light a little under or in front of its bulb).</summary>
    public Vector3 offset = Vector3.Zero;

    /// <summary>How far ahead of the camera along the view the point of interest lies.</summary>
    public float focusDistance = 10f;

    int[] _picked = Array.Empty<int>();
    float[] _distance = Array.Empty<float>();

    protected override void LateUpdate()
    {
        int n = lights.Count;
        if (n == 0 || anchors.Count == 0) return;
        if (_picked.Length < n)
        {
            _picked = new int[n];
            _distance = new float[n];
        }
        var focus = Focus();
        int taken = PickNearest(focus, n);
        for (int i = 0; i < n; i++)
        {
            if (lights[i] is not { IsDestroyed: false } light) continue;
            bool on = i < taken;
            if (light.Enabled != on) light.Enabled = on;
            if (on) light.Transform.Position = anchors[_picked[i]].Position + offset;
        }
    }

    /// <summary>The spot the camera looks at near the street, or this object when there is no camera.</summary>
    Vector3 Focus()
    {
        if (Engine.Rendering.MainCamera is { } camera)
        {
            var t = camera.Transform;
            return t.Position + t.Forward * focusDistance;
        }
        return Transform.Position;
    }

    /// <summary>Fills the picks with the anchors nearest <paramref name="focus"/>, nearest first; returns how many.</summary>
    int PickNearest(Vector3 focus, int wanted)
    {
        int count = 0;
        for (int a = 0; a < anchors.Count; a++)
        {
            if (anchors[a] is not { } anchor || anchor.SceneObject.IsDestroyed) continue;
            float d = Vector3.DistanceSquared(anchor.Position, focus);
            if (count == wanted && d >= _distance[count - 1]) continue;
            int at = count < wanted ? count++ : count - 1;
            // Insertion into the short sorted list.
            while (at > 0 && _distance[at - 1] > d)
            {
                _distance[at] = _distance[at - 1];
                _picked[at] = _picked[at - 1];
                at--;
            }
            _distance[at] = d;
            _picked[at] = a;
        }
        return count;
    }
}
