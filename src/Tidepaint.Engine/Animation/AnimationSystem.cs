namespace Tidepaint.Engine.Animation;

/// <summary>
/// Steps every active <see cref="Animator"/> once per frame in <see cref="FramePhase.Animation"/>, in the order they
/// were enabled. An animator enabled during the step (by another's clip or event) is stepped in the same frame.
/// Added to a runtime by the first animator that is enabled there.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animator?> _animators = new();
    private bool _holes;

    /// <summary>The runtime's animation system, added at its phase when missing.</summary>
    public static AnimationSystem Of(Runtime runtime)
    {
        var s = runtime.GetSystem<AnimationSystem>();
        if (s is null)
        {
            s = new AnimationSystem();
            runtime.AddSystem(FramePhase.Animation, s);
        }
        return s;
    }

    /// <summary>Animators currently enabled.</summary>
    public int Count => _animators.Count(a => a is not null);

    internal void Add(Animator a)
    {
        if (a.Registered) return;
        a.Registered = true;
        _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (!a.Registered) return;
        a.Registered = false;
        int i = _animators.IndexOf(a);
        if (i >= 0) _animators[i] = null;
        _holes = true;
    }

    public void Step(Runtime runtime)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a is null || !a.IsActiveAndEnabled) continue;
            try { a.Step(runtime); }
            catch (Exception e) { runtime.Log.Failure("animator", a, e); }
        }
        if (_holes)
        {
            _holes = false;
            _animators.RemoveAll(static a => a is null);
        }
    }
}
