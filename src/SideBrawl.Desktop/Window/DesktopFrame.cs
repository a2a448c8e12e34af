using SideBrawl.Desktop.Audio;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Desktop.Window;

/// <summary>
/// One window frame, in the one order every window run uses (the program, the benchmarks and
/// the picture tools): input sources, the engine's step (effects included), the sound update,
/// then the picture: scene, UI, an optional capture, present. A frame may also be stepped and
/// left undrawn, as a run catching up to a screenshot does.
/// </summary>
internal sealed class DesktopFrame
{
    readonly Engine _engine;
    readonly IInputSource? _input;
    readonly IFrameCanvas _canvas;
    readonly RaylibAudioBackend? _audio;
    readonly TextWriter _errors;

    public DesktopFrame(Engine engine, IInputSource? input, IFrameCanvas canvas, RaylibAudioBackend? audio = null, TextWriter? errors = null)
    {
        _engine = engine;
        _input = input;
        _canvas = canvas;
        _audio = audio;
        _errors = errors ?? Console.Error;
    }

    /// <summary>Frames stepped so far; the input sources see it as the frame number.</summary>
    public long Frames { get; private set; }

    /// <summary>Told at each mark of every frame; null for none.</summary>
    public IFrameProbe? Probe { get; set; }

    /// <summary>Steps and shows one frame; false when <paramref name="screenshot"/> was asked for and could not be saved.</summary>
    public bool Run(float realSeconds, string? screenshot = null)
    {
        Step(realSeconds);
        return Show(screenshot);
    }

    /// <summary>The frame's simulation: input, the engine's step, sound.</summary>
    public void Step(float realSeconds)
    {
        Probe?.At(FrameMark.Start);
        _input?.BeforeFrame(_engine, Frames);
        _engine.Step(realSeconds);
        _audio?.Update();
        Frames++;
        Probe?.At(FrameMark.Stepped);
    }

    /// <summary>
    /// The frame's picture, after <see cref="Step"/>: scene, UI, then, when a file is given, the
    /// picture saved from the back buffer before present shows it.
    /// </summary>
    public bool Show(string? screenshot = null)
    {
        _canvas.DrawScene(_engine);
        Probe?.At(FrameMark.SceneDrawn);
        _canvas.DrawUi(_engine);
        Probe?.At(FrameMark.UiDrawn);
        bool saved = screenshot is null || _canvas.Capture(screenshot, _errors);
        _canvas.Present();
        Probe?.At(FrameMark.Presented);
        return saved;
    }
}
