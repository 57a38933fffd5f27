using System.Numerics;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;

namespace Tidepaint.Game.Demo;

/// <summary>Turns its object clockwise at a speed the demo's slider sets.</summary>
public sealed class DemoSpin : Behaviour
{
    public float DegreesPerSecond = 40f;

    protected override void OnFrame() => Transform.LocalRotation -= DegreesPerSecond * Time.Delta;
}

/// <summary>The demo panel's receiver: its animator's "IsOpen" bool opens and closes it; the open clip calls back here.</summary>
public sealed class DemoPanel : Behaviour
{
    public const string IsOpen = "IsOpen";

    /// <summary>The panel's open/closed switch (two states, a pop when opening, a fade when closing).</summary>
    public static AnimatorController Controller() => AnimatorController.Build("DemoPanel", c =>
    {
        c.Bool(IsOpen);
        var hidden = c.State("Hidden", new AnimationClip("Hidden")
            .Scale("", (0f, Vector3.Zero))
            .Alpha("", (0f, 0f)));
        var shown = c.State("Shown", new AnimationClip("Shown")
            .Scale("", (0f, new Vector3(0.2f, 0.2f, 1f)), (0.35f, Vector3.One, Ease.OutBack))
            .Alpha("", (0f, 0f), (0.15f, 1f))
            .Alpha("Greeting", (0f, 0f), (0.25f, 0f), (0.4f, 1f))
            .Event(0.4f, nameof(Opened)));
        hidden.To(shown).WhenTrue(IsOpen);
        shown.To(hidden).WhenFalse(IsOpen).Over(0.2f);
    });

    /// <summary>Times the panel finished opening.</summary>
    public int TimesOpened { get; private set; }

    public void Toggle()
    {
        var animator = GameObject.GetComponent<Animator>()!;
        animator.SetBool(IsOpen, !animator.GetBool(IsOpen));
    }

    /// <summary>Animation event at the end of the opening pop.</summary>
    public void Opened() => TimesOpened++;
}
