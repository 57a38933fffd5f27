/*
 * Turns the steps of a behaviour's life into text that tests can compare as a list. Each probe
 * starts with a list of its own; a test that needs the order across several objects assigns the
 * same list to all of them.
 */
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Tests.Core;

/// <summary>Records every step it receives into a shared journal as "name:step".</summary>
internal class Probe : Behaviour
{
    public List<string> Journal = new();
    /// <summary>
    /// Counted apart from the journal, so clearing the journal doesn't reset it.
    /// </summary>
    public int Frames;

    private void Note(string step) => Journal.Add($"{Name}:{step}");
    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnabled() => Note("enable");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFrame() { Frames++; Note("frame"); }
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDisabled() => Note("disable");
    protected internal override void OnDestroyed() => Note("destroy");
    protected internal override void OnAppPause(bool paused) => Note(paused ? "pause" : "resume");
    protected internal override void OnAppQuit() => Note("quit");
}
