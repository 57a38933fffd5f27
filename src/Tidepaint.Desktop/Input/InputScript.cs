/*
 * Turns the text of an input script into an ordered list of typed commands, which
 * InputScriptPlayer then plays frame by frame. Load reads the file and hands its text to Parse,
 * which strips comments, splits each line into words and adds one record for each line that holds
 * a command. The whole script is checked before any of it plays: the first bad line throws, so no
 * partial script comes back. Coordinates stay as written, and the player flips y when it plays
 * them.
 */
using System.Globalization;

namespace Tidepaint.Desktop.Input;

/// <summary>One step of an input script; <see cref="Line"/> is its 1-based line in the file.</summary>
public abstract record ScriptCommand(int Line);

public sealed record PressCommand(int Line, float X, float Y) : ScriptCommand(Line);
public sealed record ClickCommand(int Line, float X, float Y) : ScriptCommand(Line);
public sealed record MoveCommand(int Line, float X, float Y) : ScriptCommand(Line);
public sealed record ReleaseCommand(int Line) : ScriptCommand(Line);
public sealed record KeyCommand(int Line, string Name) : ScriptCommand(Line);
/// <summary>
/// The key stays down across later commands until a lift with the same name, whereas a key command
/// is a single event.
/// </summary>
public sealed record HoldCommand(int Line, string Name) : ScriptCommand(Line);
public sealed record LiftCommand(int Line, string Name) : ScriptCommand(Line);
/// <summary>
/// The player sums frame times from the frame that reaches the wait: 0.05 seconds at 0.02 a frame
/// takes three frames, and 0 takes none.
/// </summary>
public sealed record WaitSecondsCommand(int Line, float Seconds) : ScriptCommand(Line);
public sealed record WaitFramesCommand(int Line, int Frames) : ScriptCommand(Line);
/// <summary>
/// Takes no frame of its own: the player notes the path and goes straight on to the next command in
/// the same step.
/// </summary>
public sealed record ScreenshotCommand(int Line, string Path) : ScriptCommand(Line);
public sealed record QuitCommand(int Line) : ScriptCommand(Line);

/// <summary>A script line that cannot be read; the message names the file and line.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// A small text script of timed pointer and key events, one command a line ('#' starts a comment):
/// <c>press X Y</c>, <c>click X Y</c>, <c>move X Y</c>, <c>release</c>, <c>key NAME</c>, <c>hold NAME</c>, <c>lift NAME</c>, <c>wait SECONDS</c>,
/// <c>wait-frames N</c>, <c>screenshot PATH</c>, <c>quit</c>. Coordinates are window pixels, origin top-left.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Private, so an instance can only come from Parse and its commands have passed the checks
    /// there.
    /// </summary>
    private InputScript(IReadOnlyList<ScriptCommand> commands) => Commands = commands;

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>
    /// Messages carry only the file's name, without its folder. Errors in reading the file pass
    /// through as they are, not as InputScriptException.
    /// </summary>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Reads a script; a bad line throws <see cref="InputScriptException"/> naming it.</summary>
    public static InputScript Parse(string text, string sourceName = "script")
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int n = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#');
            // The cut comes before the split, so a '#' inside a screenshot path also ends the line
            // there.
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any white space, which also drops the '\r' left by
            // Windows line endings.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            // Never returns, despite its string type; it quotes the line as written, comment
            // included.
            string Fail(string why) => throw new InputScriptException($"{sourceName} line {n}: {why}: '{lines[i].Trim()}'");
            void Arity(int count)
            {
                // The command word counts too: "press 10 20" is three words for a count of 2.
                if (words.Length != count + 1) Fail(count == 0 ? $"{words[0]} takes no argument" : $"{words[0]} takes {count} argument{(count == 1 ? "" : "s")}");
            }
            float Number(string w, float min)
            {
                // The invariant culture makes "1.5" read alike on every system. NaN and infinity
                // are refused; float.MinValue as the minimum means no lower bound, so coordinates
                // may be negative.
                if (!float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < min)
                    Fail($"'{w}' is not a number{(min > float.MinValue ? $" of at least {min.ToString(CultureInfo.InvariantCulture)}" : "")}");
                return v;
            }

            // Only the command word ignores case; arguments keep theirs.
            switch (words[0].ToLowerInvariant())
            {
                case "press":
                    Arity(2);
                    commands.Add(new PressCommand(n, Number(words[1], float.MinValue), Number(words[2], float.MinValue)));
                    break;
                case "click":
                    Arity(2);
                    commands.Add(new ClickCommand(n, Number(words[1], float.MinValue), Number(words[2], float.MinValue)));
                    break;
                case "move":
                    Arity(2);
                    commands.Add(new MoveCommand(n, Number(words[1], float.MinValue), Number(words[2], float.MinValue)));
                    break;
                case "release":
                    Arity(0);
                    commands.Add(new ReleaseCommand(n));
                    break;
                case "key":
                    Arity(1);
                    // The name is not checked against known keys, so a misspelt one still parses.
                    commands.Add(new KeyCommand(n, words[1]));
                    break;
                case "hold":
                    Arity(1);
                    commands.Add(new HoldCommand(n, words[1]));
                    break;
                case "lift":
                    Arity(1);
                    commands.Add(new LiftCommand(n, words[1]));
                    break;
                case "wait":
                    Arity(1);
                    commands.Add(new WaitSecondsCommand(n, Number(words[1], 0)));
                    break;
                case "wait-frames":
                    Arity(1);
                    // NumberStyles.None takes digits only, so "-1", "+1" and "1.5" fail, while 0
                    // passes and waits for no frame.
                    if (!int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int frames)) Fail($"'{words[1]}' is not a whole number of frames");
                    commands.Add(new WaitFramesCommand(n, frames));
                    break;
                case "screenshot":
                    if (words.Length < 2) Fail("screenshot takes a path");
                    // Cut from the line rather than the words, so spaces inside a path survive:
                    // "screenshot my shots/a.png" gives "my shots/a.png".
                    commands.Add(new ScreenshotCommand(n, line.Trim()[words[0].Length..].Trim()));
                    break;
                case "quit":
                    Arity(0);
                    // Parsing goes on after quit, so a bad line below it still fails the script.
                    commands.Add(new QuitCommand(n));
                    break;
                default:
                    Fail($"unknown command '{words[0]}' (press, click, move, release, key, hold, lift, wait, wait-frames, screenshot, quit)");
                    break;
            }
        }
        return new InputScript(commands);
    }
}
