using Tidepaint.Engine;

namespace Tidepaint.Desktop.App;

/// <summary>
/// What the executable runs: code that registers the game's scenes, systems and content with a fresh runtime,
/// the scene to start in when the command line names none, and the resource paths of the window's icon (one
/// sprite per size, none for the window system's default).
/// </summary>
public sealed record GameEntry(Action<Runtime> Register, string DefaultScene, IReadOnlyList<string>? WindowIcon = null);
