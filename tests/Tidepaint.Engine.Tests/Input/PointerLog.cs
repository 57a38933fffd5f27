using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;

namespace Tidepaint.Engine.Tests.Input;

/// <summary>Records every pointer event it gets as "name:event" into a shared list.</summary>
internal sealed class PointerLog : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerTapHandler
{
    public List<string> Log = new();
    public Action<PointerLog>? OnRelease;

    public void OnPointerPress(PointerEvent e) => Log.Add($"{Name}:press");

    public void OnPointerRelease(PointerEvent e)
    {
        Log.Add($"{Name}:release");
        OnRelease?.Invoke(this);
    }

    public void OnPointerTap(PointerEvent e) => Log.Add($"{Name}:tap");
}

/// <summary>A handler of taps only (a lock overlay's behaviour).</summary>
internal sealed class TapOnly : Behaviour, IPointerTapHandler
{
    public int Taps;
    public void OnPointerTap(PointerEvent e) => Taps++;
}
