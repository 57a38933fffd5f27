using Tidepaint.Engine;

namespace Tidepaint.Desktop.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> as the frame's input source, in place of the real devices.
/// <see cref="Step"/> runs before each engine frame: press, click (press and release before one frame), move,
/// release, key, hold and lift (a key held down until lifted) each take one frame;
/// wait holds the current state for its seconds (summed frame times) or frames; screenshot asks for the
/// picture as it stands when the line is reached (the frame drawn last, before the next command acts);
/// quit ends the run after this frame. After the last command the
/// pointer stays as it was and the game keeps running.
/// </summary>
public sealed class InputScriptPlayer : IInputSource
{
    private readonly ScriptedInput _input = new();
    private readonly Func<float> _screenHeight;
    private readonly IEnumerator<bool> _run;
    private readonly List<string> _screenshots = new();
    private float _dt;

    /// <param name="script">The commands.</param>
    /// <param name="screenHeight">The screen's height in pixels, to turn top-left window coordinates into the engine's bottom-left ones.</param>
    public InputScriptPlayer(InputScript script, Func<float> screenHeight)
    {
        _screenHeight = screenHeight;
        _run = Run(script).GetEnumerator();
    }

    /// <summary>Screenshot paths reached in this step, of the picture drawn before it.</summary>
    public IReadOnlyList<string> Screenshots => _screenshots;

    /// <summary>The script reached "quit".</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Every command has run.</summary>
    public bool Finished { get; private set; }

    /// <summary>Advances the script into the frame about to run, which lasts <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        _dt = dt;
        _screenshots.Clear();
        if (!Finished && !_run.MoveNext()) Finished = true;
    }

    public void Poll(RawInput raw) => _input.Poll(raw);

    private IEnumerable<bool> Run(InputScript script)
    {
        foreach (var c in script.Commands)
        {
            switch (c)
            {
                case PressCommand p:
                    _input.Press(p.X, _screenHeight() - p.Y);
                    yield return true;
                    break;
                case ClickCommand k:
                    _input.Press(k.X, _screenHeight() - k.Y);
                    _input.Release();
                    yield return true;
                    break;
                case MoveCommand m:
                    _input.MoveTo(m.X, _screenHeight() - m.Y);
                    yield return true;
                    break;
                case ReleaseCommand:
                    _input.Release();
                    yield return true;
                    break;
                case KeyCommand k:
                    _input.Key(k.Name);
                    yield return true;
                    break;
                case HoldCommand h:
                    _input.HoldKey(h.Name);
                    yield return true;
                    break;
                case LiftCommand l:
                    _input.LiftKey(l.Name);
                    yield return true;
                    break;
                case WaitSecondsCommand w:
                    // The frame in which the wait is reached counts towards it.
                    for (float t = 0; t < w.Seconds - 1e-5f;)
                    {
                        t += _dt;
                        yield return true;
                    }
                    break;
                case WaitFramesCommand w:
                    for (int i = 0; i < w.Frames; i++)
                        yield return true;
                    break;
                case ScreenshotCommand s:
                    _screenshots.Add(s.Path);
                    break;
                case QuitCommand:
                    QuitRequested = true;
                    yield break;
            }
        }
    }
}
