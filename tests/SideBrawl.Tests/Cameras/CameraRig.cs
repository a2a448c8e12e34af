using System.Numerics;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Rendering;

// Not "Camera": a namespace of that name would hide the engine's Camera type from the other test namespaces.
namespace SideBrawl.Tests.Cameras;

/// <summary>
/// A hero registered with a game-flow manager and a follow camera rig (the rig carries the
/// follow; its child is the main camera). Disposing removes the manager's registration.
/// </summary>
internal sealed class CameraRig : IDisposable
{
    public CameraRig(Vector3 heroAt, float minLeft = 100f, float maxRight = -100f)
    {
        Host = new HeadlessHost();
        Hero = Engine.CreateObject("Hero");
        Hero.Tag = "Player";
        Hero.Transform.Position = heroAt;
        Flow = Engine.CreateObject("GameplayManager").AddComponent<GameplayManager>();
        Flow.players.Add(Hero);

        var rig = Engine.CreateObject("GameCamera");
        Follow = rig.AddComponent<CameraFollow>();
        Follow.MinLeft = minLeft;
        Follow.MaxRight = maxRight;
        Follow.isFollow = true;
        var view = Engine.CreateObject("MainCamera", rig.Transform);
        view.Tag = Camera.MainCameraTag;
        view.AddComponent<Camera>();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public SceneObject Hero { get; }

    public GameplayManager Flow { get; }

    public CameraFollow Follow { get; }

    public Vector3 Position => Follow.Transform.Position;

    public BoxCollider Area(float x)
    {
        var area = Engine.CreateObject("WaveArea");
        area.Transform.Position = new Vector3(x, 1f, 0f);
        var box = area.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 4f, 10f);
        return box;
    }

    public void Dispose()
    {
        Engine.Destroy(Flow.SceneObject);
        Engine.Destroy(Follow.SceneObject);
        Host.Step();
    }
}
