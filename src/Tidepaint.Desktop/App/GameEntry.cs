using Tidepaint.Engine;

namespace Tidepaint.Desktop.App;

/// <summary>
/// What the executable runs: code that registers the game's scenes, systems and content with a fresh runtime,
/// and the scene to start in when the command line names none.
/// </summary>
public sealed record GameEntry(Action<Runtime> Register, string DefaultScene);
