/*
 * Tests input scripts in two halves: InputScript.Parse, which turns text into commands or throws
 * with the file and line, and InputScriptPlayer, which plays those commands as the runtime's input
 * source. The playing tests build a runtime and player with Start, then advance both through
 * Frame, which steps the player before the engine. Each then checks what the engine's Input shows
 * in that very frame, so the number of Frame calls is part of what is tested.
 */
using System.Numerics;
using Tidepaint.Desktop.Input;
using Tidepaint.Engine;

namespace Tidepaint.Desktop.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void Parses_every_command_skipping_comments_and_blank_lines()
    {
        var s = InputScript.Parse("""
            # a tap, then a stroke
            press 10 20
              move 30.5 40   # trailing comment
            release
            click 5 6

            key Escape
            wait 0.25
            wait-frames 3
            screenshot out dir/shot.png
            hold Space
            lift Space
            quit
            """);
        Assert.Equal(new ScriptCommand[]
        {
            new PressCommand(2, 10, 20), new MoveCommand(3, 30.5f, 40), new ReleaseCommand(4), new ClickCommand(5, 5, 6), new KeyCommand(7, "Escape"),
            new WaitSecondsCommand(8, 0.25f), new WaitFramesCommand(9, 3), new ScreenshotCommand(10, "out dir/shot.png"),
            new HoldCommand(11, "Space"), new LiftCommand(12, "Space"), new QuitCommand(13),
        }, s.Commands);
    }

    [Theory]
    [InlineData("jump 1 2", 1, "unknown command")]
    [InlineData("press 1", 1, "press takes 2 arguments")]
    [InlineData("\n\nmove a 2", 3, "'a' is not a number")]
    [InlineData("wait -1", 1, "'-1'")]
    [InlineData("wait-frames 1.5", 1, "'1.5'")]
    [InlineData("release now", 1, "takes no argument")]
    [InlineData("key", 1, "key takes 1 argument")]
    [InlineData("click 3", 1, "click takes 2 arguments")]
    [InlineData("screenshot", 1, "takes a path")]
    public void A_bad_line_is_reported_with_file_and_line(string text, int line, string why)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "flow.txt"));
        Assert.StartsWith($"flow.txt line {line}: ", e.Message);
        Assert.Contains(why, e.Message);
    }

    /// <summary>
    /// The height is what the player flips y against: script y counts down from the top, the
    /// engine's up from the bottom.
    /// </summary>
    private static (Runtime Runtime, InputScriptPlayer Player) Start(string script, float screenHeight = 720)
    {
        var rt = new Runtime();
        rt.Log.ToConsole = false;
        var player = new InputScriptPlayer(InputScript.Parse(script), () => screenHeight);
        rt.Input.Source = player;
        return (rt, player);
    }

    private static void Frame(Runtime rt, InputScriptPlayer p, float dt = 1f / 60f)
    {
        // The player goes first, so that the engine reads this step's input in the same frame; the
        // other way round each command would show a frame late.
        p.Step(dt);
        rt.Frame(dt);
    }

    [Fact]
    public void Pointer_events_reach_the_engine_one_frame_each_with_y_flipped_to_bottom_left()
    {
        var (rt, p) = Start("press 100 20\nmove 110 30\nrelease\nkey Backspace");
        using var _ = rt;

        Frame(rt, p);
        Assert.True(rt.Input.PointerPressed);
        // 720 - 20 = 700; the move below gives 720 - 30 = 690.
        Assert.Equal(new Vector2(100, 700), rt.Input.PointerPosition);
        Frame(rt, p);
        Assert.True(rt.Input.PointerHeld);
        Assert.False(rt.Input.PointerPressed);
        Assert.Equal(new Vector2(110, 690), rt.Input.PointerPosition);
        Frame(rt, p);
        Assert.True(rt.Input.PointerReleased);
        Frame(rt, p);
        Assert.True(rt.Input.GetButtonDown("Cancel"));
        // The script has run out, and a key counts as down for a single frame.
        Frame(rt, p);
        Assert.False(rt.Input.GetButtonDown("Cancel"));
        Assert.True(p.Finished);
    }

    /// <summary>
    /// Both halves of the click are played in one step, yet the engine must show the press in the
    /// first frame and the release in the second, or a quick click would be lost.
    /// </summary>
    [Fact]
    public void A_click_presses_and_releases_before_one_frame_and_the_engine_sees_both_in_turn()
    {
        var (rt, p) = Start("click 100 20\nwait-frames 3");
        using var _ = rt;
        Frame(rt, p);
        Assert.True(rt.Input.PointerPressed);
        Assert.Equal(new Vector2(100, 700), rt.Input.PointerPosition);
        Frame(rt, p);
        Assert.True(rt.Input.PointerReleased);
        Frame(rt, p);
        Assert.False(rt.Input.PointerHeld);
    }

    /// <summary>
    /// A timed wait holds for its length divided by the frame time: 0.5 s is 30 frames at 1/60 s
    /// and 5 at 0.1 s. Zero holds none, and a frame count ignores the frame time.
    /// </summary>
    [Theory]
    [InlineData("wait 0.5", 1f / 60f, 30)]
    [InlineData("wait 0.5", 0.1f, 5)]
    [InlineData("wait 0", 1f / 60f, 0)]
    [InlineData("wait-frames 7", 0.5f, 7)]
    public void Waits_hold_the_state_for_their_time_or_frames(string wait, float dt, int framesHeld)
    {
        var (rt, p) = Start($"press 5 5\n{wait}\nrelease");
        using var _ = rt;
        Frame(rt, p, dt); // the press
        for (int i = 0; i < framesHeld; i++)
        {
            Frame(rt, p, dt);
            Assert.True(rt.Input.PointerHeld, $"released early, in held frame {i + 1}");
        }
        Frame(rt, p, dt);
        Assert.True(rt.Input.PointerReleased);
    }

    [Fact]
    public void Screenshot_is_asked_for_in_the_step_that_reaches_it_and_quit_ends_the_script()
    {
        var (rt, p) = Start("wait-frames 2\nscreenshot a.png\nscreenshot b.png\nquit\npress 1 1");
        using var _ = rt;
        Frame(rt, p);
        Frame(rt, p);
        Assert.Empty(p.Screenshots);
        // The third step runs both screenshots and the quit together, since none of them uses up a
        // frame.
        Frame(rt, p);
        Assert.Equal(["a.png", "b.png"], p.Screenshots);
        Assert.True(p.QuitRequested);
        Frame(rt, p);
        // The list holds the latest step's requests only, so a caller must read it after each
        // step. The press after quit is never played.
        Assert.Empty(p.Screenshots);
        Assert.False(rt.Input.PointerHeld);
    }
}
