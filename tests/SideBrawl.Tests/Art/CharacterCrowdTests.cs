using System.Numerics;
using SideBrawl.Game.Art.Characters;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Art;

/// <summary>A level's worth of animated bodies stays cheap: no garbage per frame, drawn or headless.</summary>
public class CharacterCrowdTests
{
    [Theory]
    [InlineData(false)] // the headless bot and benchmarks: state machines and events only
    [InlineData(true)]  // a drawn game: every bone written every frame
    public void Two_hundred_animated_enemies_allocate_nothing_per_frame(bool samplePoses)
    {
        var host = new HeadlessHost();
        var library = CharacterLibrary.Install(host.Engine, ArtContent.Folder);
        host.Engine.Log.DebugEnabled = false;
        host.Engine.Animation.SamplePoses = samplePoses;
        var templates = library.TemplateNames.Where(n => n.StartsWith("Enemy", StringComparison.Ordinal)).ToArray();
        var animators = new List<Animator>();
        for (int i = 0; i < 200; i++)
        {
            var template = host.Engine.Resources.Load<SceneObject>(templates[i % templates.Length])!;
            var model = host.Engine.Instantiate(template, new Vector3(i % 20, 0f, i / 20), Quaternion.Identity);
            animators.Add(model.GetComponent<Animator>()!);
        }
        var attacks = new[] { "Jab", "LowKick", "Shoot", "Slam", "Hook" };

        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int i = 0; i < animators.Count; i++)
                {
                    var a = animators[i];
                    // Walkers, back-pedallers and attackers on a rota, as enemies under the tactics do.
                    a.SetFloat("MovementSpeed", (i + f / 90) % 3 == 0 ? 3.8f : (i % 3 == 1 ? -1.44f : 0f));
                    if ((f + i) % 70 == 0) a.SetTrigger(attacks[i % attacks.Length]);
                    if ((f + i) % 110 == 0) a.SetTrigger("Hit1");
                    if ((f + i) % 5 == 0) a.SetTrigger("Idle");
                }
                host.Step();
            }
        }

        // Long enough for every body to have played every attack once: first-time notices (an event nobody receives) allocate their text.
        Run(960);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(200, host.Engine.Animation.ActiveCount);
        Assert.Equal(0, allocated);
    }
}
