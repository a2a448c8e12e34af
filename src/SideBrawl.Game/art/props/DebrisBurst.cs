/*
 * On its first frame, overwrites the velocity and spin of the rigidbodies found from its own
 * object down, using its position as the burst's centre.
 */
using System.Numerics;
using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>The pieces of a broken prop fly apart: each body below gets an outward, upward kick and a spin.</summary>
public sealed class DebrisBurst : Component
{
    public float outwardSpeed = 2.6f;
    public float upSpeed = 3.4f;
    public float spin = 9f;

    protected override void Start()
    {
        var bodies = SceneObject.GetComponentsInChildren<Rigidbody>();
        var center = Transform.Position;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var away = body.Transform.Position - center;
            away.Y = 0f;
            // A piece level with the centre horizontally has no outward direction, and normalising
            // a zero vector would give NaN, so a random one is used, with varying length.
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : new Vector3(Random.Range(-1f, 1f), 0f, Random.Range(-1f, 1f));
            body.velocity = away * outwardSpeed * Random.Range(0.6f, 1.2f) + new Vector3(0f, upSpeed * Random.Range(0.7f, 1.2f), 0f);
            body.angularVelocity = new Vector3(Random.Range(-spin, spin), Random.Range(-spin, spin), Random.Range(-spin, spin));
        }
    }
}
