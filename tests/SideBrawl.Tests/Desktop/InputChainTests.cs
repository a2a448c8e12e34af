/*
 * Records a short run through InputChain and replays it on a second host, then compares what a
 * probe component saw in each. A chain is opened from the launch options, connected to the engine,
 * game and device, and added to the host as its input. Before each step the host takes its frame
 * time from the chain. KeyFrom plays both the device and the bot, each with its own key, so the
 * probe's lines show which of them was heard.
 */
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Input;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;

namespace SideBrawl.Tests.Desktop;

/// <summary>
/// The run's input as both runners build it: the recorder hears the player and the bot, and a
/// replay of its file stands in for the device with the recorded start options and frame times.
/// </summary>
public class InputChainTests
{
    /// <summary>Holds a key from a given frame on.</summary>
    sealed class KeyFrom(KeyCode key, long frame) : IInputSource
    {
        public void BeforeFrame(Engine engine, long now) => engine.Input.SetKey(key, now >= frame);
    }

    /// <summary>
    /// A game that starts nothing and only supplies the bot for the chain; null means it has none.
    /// </summary>
    sealed class GameWithBot(IInputSource? bot) : IGameBootstrap
    {
        public GameOutcome Outcome => GameOutcome.Running;

        public void Start(Engine engine, GameLaunch launch)
        {
        }

        public IInputSource? CreateAutoplay(Engine engine) => bot;
    }

    /// <summary>
    /// Writes one line per frame with the keys and the frame time, so two runs compare as plain
    /// lists. L is included to expose a device heard during replay.
    /// </summary>
    sealed class KeysSeen : Component
    {
        public readonly List<string> Frames = new();

        protected internal override void Update()
        {
            var i = Engine.Input;
            Frames.Add($"{i.GetKey(KeyCode.J)}{i.GetKey(KeyCode.K)}{i.GetKey(KeyCode.L)}|{Time.UnscaledDeltaTime:0.#####}");
        }
    }

    [Fact]
    public void A_recorded_run_with_device_and_bot_replays_without_them()
    {
        var dir = Directory.CreateTempSubdirectory("sidebrawl-chain-");
        try
        {
            var file = Path.Combine(dir.FullName, "run.jsonl");
            var recorded = new HeadlessHost(new EngineOptions { Seed = 9 });
            var seen1 = recorded.Engine.CreateObject("Probe").AddComponent<KeysSeen>();
            var options = new LaunchOptions { Seed = 9, Scene = "Yard", Autoplay = true, RecordFile = file };
            // The block closes the chain before the file is opened again for replay.
            using (var chain = InputChain.Open(options, TextWriter.Null)!)
            {
                chain.Connect(recorded.Engine, new GameWithBot(new KeyFrom(KeyCode.K, 4)), new KeyFrom(KeyCode.J, 2), TextWriter.Null);
                recorded.AddInput(chain);
                for (long f = 0; f < 8; f++)
                {
                    // Frame times alternate between 1/30 and 1/60 second, so a replay at a
                    // constant rate would give different lines.
                    recorded.FrameTime = chain.FrameTime(f, f % 2 == 0 ? 1f / 30f : 1f / 60f);
                    recorded.Step();
                }
            }

            var again = new LaunchOptions { ReplayFile = file };
            using var replay = InputChain.Open(again, TextWriter.Null)!;
            // Opening the replay has written the recorded seed and scene into these options, so
            // the second host is built only after it.
            Assert.Equal((9UL, "Yard"), (again.Seed, again.Scene));
            var played = new HeadlessHost(new EngineOptions { Seed = again.Seed });
            var seen2 = played.Engine.CreateObject("Probe").AddComponent<KeysSeen>();
            // The device presses L, which the recorded run never did: a replay must not hear it.
            replay.Connect(played.Engine, new GameWithBot(null), new KeyFrom(KeyCode.L, 0), TextWriter.Null);
            played.AddInput(replay);
            for (long f = 0; !replay.ReplayFinished(f); f++)
            {
                // The 1/60 offered here must give way to the recorded time, or the lines with
                // 0.03333 (1/30 rounded) would be missing.
                played.FrameTime = replay.FrameTime(f, 1f / 60f);
                played.Step();
            }

            Assert.Equal(8, seen1.Frames.Count);
            Assert.Equal(seen1.Frames, seen2.Frames);
            Assert.Contains("TrueTrueFalse|0.03333", seen2.Frames);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
