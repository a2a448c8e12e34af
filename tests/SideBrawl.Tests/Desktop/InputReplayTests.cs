/*
 * Makes input recordings, loads them with InputReplay and checks what a probe component sees when
 * they play. A recording has one JSON object per line: a header with the format and seed, a line
 * for each frame with its time and any input that changed, and an end mark. The round trip writes
 * its file with InputRecorder, while the other tests write theirs by hand to get broken, cut-off
 * and very long ones. To play one, the caller adds the replay to a host and sets the host's
 * FrameTime from it before each step.
 */
using System.Numerics;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Replay;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;

namespace SideBrawl.Tests.Desktop;

/// <summary>A recording replays the same input on the same frames with the same frame times and start options.</summary>
[Collection(AloneCollection.Name)]
public class InputReplayTests
{
    /// <summary>Writes down what the game sees of the input each frame.</summary>
    sealed class InputProbe : Component
    {
        public readonly List<string> Frames = new();

        /// <summary>
        /// One line per frame holds the held, pressed and released states, the axis, the pointer
        /// and the frame time, so two runs can be compared as lists of text.
        /// </summary>
        protected internal override void Update()
        {
            var i = Engine.Input;
            Frames.Add($"{Time.FrameCount}:{i.GetKey(KeyCode.J)}{i.GetKeyDown(KeyCode.J)}{i.GetKeyUp(KeyCode.J)}{i.GetKey(KeyCode.LeftArrow)}" +
                       $"|{i.GetAxis(RecordedAxes.JoypadX):0.###}|{i.PointerPosition}{i.PointerHeld}|{Time.UnscaledDeltaTime:0.#####}");
        }
    }

    [Fact]
    public void Replaying_a_recording_feeds_the_game_exactly_what_it_saw()
    {
        var dir = Directory.CreateTempSubdirectory("sidebrawl-replay-");
        try
        {
            var file = Path.Combine(dir.FullName, "run.jsonl");
            var options = new LaunchOptions { Seed = 77, Level = 2, Hero = 1 };
            var recorded = new HeadlessHost(new EngineOptions { Seed = 77 });
            var probe1 = recorded.Engine.CreateObject("Probe").AddComponent<InputProbe>();
            // The keys overlap, the axis returns to 0 and the pointer is let go at another place,
            // so each kind of input changes and changes back within the 20 frames.
            recorded.Script.Hold(KeyCode.J, 3, 4).Hold(KeyCode.LeftArrow, 5, 10).Axis(RecordedAxes.JoypadX, 0.75f, 8)
                .Axis(RecordedAxes.JoypadX, 0f, 12).Pointer(new Vector2(100, 200), true, 9).Pointer(new Vector2(110, 190), false, 11);
            // The recorder is disposed before the file is loaded, which is why the load below can
            // find all 20 frames and not report it as cut short.
            using (var recorder = InputRecorder.Create(file, options, TextWriter.Null)!)
            {
                recorded.AddInput(recorder);
                for (int f = 0; f < 20; f++)
                {
                    // Uneven frame times, as a window produces.
                    recorded.FrameTime = recorder.FrameTime = f % 3 == 0 ? 1f / 30f : 1f / 60f;
                    // Both frame times must be set by now: the host steps by its own, and the
                    // recorder needs the same value for the recording.
                    recorded.Step();
                }
            }

            var replay = InputReplay.Load(file, out var error);
            Assert.True(replay is not null, error);
            var replayOptions = new LaunchOptions();
            // These options start at their defaults, so the seed, level and hero checked next can
            // only come from the recording.
            replay!.ApplyTo(replayOptions);
            Assert.Equal((77UL, 2, 1), (replayOptions.Seed, replayOptions.Level!.Value, replayOptions.Hero!.Value));
            Assert.Equal(20, replay.FrameCount);
            Assert.False(replay.CutShort);

            var played = new HeadlessHost(new EngineOptions { Seed = replay.Seed });
            var probe2 = played.Engine.CreateObject("Probe").AddComponent<InputProbe>();
            played.AddInput(replay);
            for (long f = 0; !replay.Finished(f); f++)
            {
                played.FrameTime = replay.FrameTime(f);
                played.Step();
            }
            Assert.Equal(probe1.Frames, probe2.Frames);
            // Guards against two runs that agree only because neither saw any input. The text
            // matches the frame where J goes down: held, just pressed, not released.
            Assert.Contains(probe1.Frames, line => line.Contains("TrueTrueFalse"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("{\"format\":\"other\"}", "line 1")]
    [InlineData("{\"format\":\"sidebrawl-input\",\"seed\":1}\n{\"dt\":0.016}\n{\"k\":{\"J\":1}}", "line 3")]
    [InlineData("{\"format\":\"sidebrawl-input\",\"seed\":1}\n{\"dt\":0.016,\"k\":{\"Nope\":1}}", "unknown key")]
    [InlineData("{\"format\":\"sidebrawl-input\",\"seed\":1}\n{\"dt\":5}", "line 2")]
    [InlineData("{\"format\":\"sidebrawl-input\",\"seed\":1}\nnot json", "line 2: not valid JSON at column 2")]
    [InlineData("{\"format\":\"sidebrawl-inp", "line 1: not valid JSON")]
    [InlineData("{\"format\":\"sidebrawl-input\",\"seed\":1}\n{\"dt\":0.016}\n{\"dt\":0.016}\n{\"dt\":0.016,\"k\":{\"J\":1}\n{\"dt\":0.016}", "line 4: not valid JSON at column 24")]
    [InlineData("{\"format\":\"sidebrawl-input\",\"seed\":1}\n{\"dt\":0.016}\n{\"dt\":0.016,\"k\":{\"J\":\"yes\"}}", "line 3: ")]
    public void A_broken_recording_is_refused_with_where_it_broke(string content, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("sidebrawl-replay-");
        try
        {
            var file = Path.Combine(dir.FullName, "bad.jsonl");
            File.WriteAllText(file, content);
            Assert.Null(InputReplay.Load(file, out var error));
            Assert.Contains(expected, error);
            // The parser's own position counts within the one line it was given.
            Assert.DoesNotContain("LineNumber", error);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_recording_cut_short_plays_what_it_has_and_the_log_says_so_and_where_it_ended()
    {
        var dir = Directory.CreateTempSubdirectory("sidebrawl-replay-");
        try
        {
            // Killed while writing its fourth frame: no end mark, the last line cut off.
            var file = Path.Combine(dir.FullName, "cut.jsonl");
            // Three whole frames and part of a fourth. The second frame names no key, so J stays
            // down from the first until the third lets it go.
            File.WriteAllText(file, "{\"format\":\"sidebrawl-input\",\"seed\":3}\n{\"dt\":0.02,\"k\":{\"J\":1}}\n{\"dt\":0.02}\n{\"dt\":0.02,\"k\":{\"J\":0}}\n{\"dt\":0.0");
            var replay = InputReplay.Load(file, out var error);
            Assert.True(replay is not null, error);
            Assert.Equal(3, replay!.FrameCount);
            Assert.True(replay.CutShort);

            var host = new HeadlessHost(new EngineOptions { Seed = replay.Seed });
            // Attached before the replay joins the host, so that its warnings are caught.
            var log = new LogRecorder(host.Engine.Log);
            var probe = host.Engine.CreateObject("Probe").AddComponent<InputProbe>();
            host.AddInput(replay);
            // Five steps over three recorded frames go two past the end on purpose, where the
            // other tests stop at Finished.
            for (long f = 0; f < 5; f++)
            {
                host.FrameTime = replay.FrameTime(f);
                host.Step();
            }
            // The probe's frame count starts at 1, so the replay's frame 0 is the line starting
            // with 1. On the third line J is up and its release is seen.
            Assert.StartsWith("1:TrueTrue", probe.Frames[0]);
            Assert.StartsWith("3:FalseFalseTrue", probe.Frames[2]);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("no end mark"));
            // Two steps run past the end, but the warning must come once.
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("ends at frame 3; the run goes on without its input"));
            replay.Dispose();
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_long_recording_is_read_through_a_small_buffer_not_held_in_memory()
    {
        var dir = Directory.CreateTempSubdirectory("sidebrawl-replay-");
        try
        {
            // At 60 frames a second this is 10,000 seconds of play, a little under three hours.
            const int frames = 600_000;
            var file = Path.Combine(dir.FullName, "long.jsonl");
            using (var w = new StreamWriter(file))
            {
                w.WriteLine("{\"format\":\"sidebrawl-input\",\"seed\":1}");
                // One line in 50 also carries keys and the pointer, so the reader meets both short
                // and full lines throughout.
                for (int i = 0; i < frames; i++) w.WriteLine(i % 50 == 0 ? "{\"dt\":0.016666668,\"k\":{\"J\":1,\"K\":0},\"p\":[100.5,200.25,1]}" : "{\"dt\":0.016666668}");
                // With this mark in place the recording counts as complete, and CutShort stays
                // false.
                w.WriteLine("{\"end\":" + frames + "}");
            }

            // The whole process's heap is measured, so another test's leftover thread can add to one
            // reading; a reader that holds the recording shows in every reading (well over 40 MB for
            // this file), so one small reading of five is the proof.
            const long Bound = 8 * 1024 * 1024;
            var held = new List<long>();
            for (int attempt = 0; attempt < 5; attempt++)
            {
                // A forced full collection before each reading leaves live objects in the count,
                // so the difference from this baseline shows what the replay holds.
                long before = GC.GetTotalMemory(forceFullCollection: true);
                // Disposed at the end of each attempt, before the next one takes its baseline.
                using var replay = InputReplay.Load(file, out var error);
                Assert.True(replay is not null, error);
                long afterLoad = GC.GetTotalMemory(forceFullCollection: true) - before;
                Assert.Equal(frames, replay!.FrameCount);
                Assert.False(replay.CutShort);

                double seconds = 0;
                for (long f = 0; !replay.Finished(f); f++) seconds += replay.FrameTime(f);
                // Each frame time is a rounded 1/60, so the sum is compared to the nearest whole
                // second.
                Assert.Equal(frames / 60.0, seconds, 0);
                // Measured again after playing, because a reader that kept each frame as it went
                // would still look small right after loading.
                long afterPlay = GC.GetTotalMemory(forceFullCollection: true) - before;
                // The replay must still be reachable while the heap is read, or a collected one
                // would seem to hold nothing.
                GC.KeepAlive(replay);
                // Holding every frame took tens of megabytes for this file (about 12 MB on disk).
                if (afterLoad < Bound && afterPlay < Bound) return;
                // Keeps the larger of the two readings, so a failure reports the worst of each
                // attempt.
                held.Add(Math.Max(afterLoad, afterPlay));
            }
            Assert.Fail("every reading held too much: " + string.Join(", ", held) + " bytes");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
