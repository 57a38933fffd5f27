using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;
using Tidepaint.Engine.UI;

namespace Tidepaint.Game.Demo;

/// <summary>Turns its object clockwise at a speed the demo's slider sets.</summary>
public sealed class DemoSpin : Behaviour
{
    public float DegreesPerSecond = 40f;

    protected override void OnFrame() => Transform.LocalRotation -= DegreesPerSecond * Time.Delta;
}

/// <summary>Slides its panel in from the right edge and back out again, eased, each time it is toggled.</summary>
public sealed class DemoPanel : Behaviour
{
    public Vector2 Shown, Hidden;
    public float Seconds = 0.35f;
    private bool _open;
    private SequenceHandle? _slide;

    public bool IsOpen => _open;

    public void Toggle()
    {
        _open = !_open;
        StopSequence(_slide);
        _slide = StartSequence(Slide(_open ? Shown : Hidden));
    }

    private IEnumerator<Wait> Slide(Vector2 to)
    {
        var rt = GameObject.GetComponent<RectTransform>()!;
        var from = rt.AnchoredPosition;
        for (float t = 0; t < Seconds; t += Time.Delta)
        {
            float k = t / Seconds;
            rt.AnchoredPosition = Vector2.Lerp(from, to, 1 - (1 - k) * (1 - k) * (1 - k));
            yield return Wait.NextFrame;
        }
        rt.AnchoredPosition = to;
    }
}
