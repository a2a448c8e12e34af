/*
 * Checks that a run can be repeated from its seed and input, and that the seeded random ranges
 * keep their bounds. Run plays a scene of Wanderer components and returns the host's state hash,
 * which the first test compares across seeds and key presses.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;

namespace SideBrawl.Tests.Platform;

public class DeterminismTests
{
    /// <summary>Wanders by random steps while a key is held, so both seed and input show in the state.</summary>
    sealed class Wanderer : Component, IStateHashSource
    {
        public int Steps;

        protected internal override void Update()
        {
            float speed = Engine.Input.GetKey(KeyCode.D) ? 2f : 1f;
            Transform.Position += new Vector3(Random.Range(-1f, 1f), 0, Random.Range(-1f, 1f)) * speed * Time.DeltaTime;
            Steps += Random.Range(0, 3);
        }

        /// <summary>
        /// The key changes only the speed, never Steps, so a key press can show in the hash only
        /// through the positions.
        /// </summary>
        public void AddToHash(ref StateHash hash) => hash.Add(Steps);
    }

    static ulong Run(ulong seed, bool pressKey)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed });
        for (int i = 0; i < 5; i++) host.Engine.CreateObject($"w{i}").AddComponent<Wanderer>();
        if (pressKey) host.Script.Hold(KeyCode.D, 30, 60);
        host.Step(240);
        return host.StateHash();
    }

    [Fact]
    public void Same_seed_and_input_give_the_same_hash_and_either_change_gives_another()
    {
        Assert.Equal(Run(7, true), Run(7, true));
        Assert.NotEqual(Run(7, true), Run(8, true));
        Assert.NotEqual(Run(7, true), Run(7, false));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 5)]
    [InlineData(3, 4)]
    public void Integer_ranges_exclude_the_maximum(int min, int max)
    {
        var random = new SeededRandom(42);
        var seen = new HashSet<int>();
        // There are at most ten possible values, so 2000 draws should meet each one. For -5 to 5
        // that means -5 to 4, ten distinct values.
        for (int i = 0; i < 2000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Float_ranges_stay_inside_both_ends()
    {
        var random = new SeededRandom(3);
        for (int i = 0; i < 5000; i++) Assert.InRange(random.Range(0.8f, 1.2f), 0.8f, 1.2f);
        // An empty integer range gives back its minimum, although the maximum is otherwise
        // excluded.
        Assert.Equal(5, new SeededRandom(9).Range(5, 5));
    }
}
