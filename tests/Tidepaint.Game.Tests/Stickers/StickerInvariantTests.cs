/*
 * Plays a seeded random mix of sticker actions in the gameplay scene and checks that the shared
 * sticker list and selection never name a destroyed sticker. The test registers a Checker as a
 * BeforeDraw system, which calls AssertInvariant from the base class as frames run. Failures
 * gather in Broken, which the test reads after the last step. The loop writes the step and op to
 * Doing before it acts, so that a recorded failure names the action under way.
 */
using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Game.Scenes;
using Tidepaint.Game.Stickers;

namespace Tidepaint.Game.Tests.Stickers;

public class StickerInvariantTests : StickerTestBase
{
    /// <summary>Checks the shared sticker state at the end of every frame, after the frame's destroys.</summary>
    private sealed class Checker(StickerInvariantTests test) : IFrameSystem
    {
        public readonly List<string> Broken = new();
        public string Doing = "";

        public void Step(Runtime runtime)
        {
            try { test.AssertInvariant(Doing); }
            catch (Exception e) { if (Broken.Count < 5) Broken.Add($"frame {runtime.Time.FrameCount}, {Doing}: {e.Message}"); }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2026)]
    public void No_sequence_of_taps_drags_drops_deletes_done_and_waves_leaves_a_destroyed_sticker_listed_or_selected(int seed)
    {
        StartInGameplay();
        var checker = new Checker(this);
        Rt.AddSystem(FramePhase.BeforeDraw, checker);
        // The same seed repeats the same steps. Any() also draws a number when a case guard calls
        // it with stickers present, so adding or reordering guards changes the rest of the run.
        var rng = new Random(seed);
        Vector2 Anywhere() => new(rng.Next(220, 1060), rng.Next(220, 600));
        GameObject? Any() => Stickers.Count == 0 ? null : Stickers[rng.Next(Stickers.Count)];
        int placed = 0, dropped = 0, deleted = 0, waves = 0;

        for (int step = 0; step < 70; step++)
        {
            int op = rng.Next(10);
            checker.Doing = $"step {step} op {op}";
            // Op 8 has no case, and an op whose guard fails also ends in default, which just
            // waits.
            switch (op)
            {
                case 0 when Stickers.Count < 6:
                    int g = rng.Next(4);
                    Place(g, rng.Next(3));
                    placed++;
                    break;
                case 1 when Any() is { } s:
                    TapSticker(s);
                    break;
                case 2 when Selected is { } sel:
                    Drag(ScreenOf(sel), Anywhere(), steps: rng.Next(1, 10), hold: 0.3f);
                    break;
                case 3 when Selected is { } sel:
                    Drag(ScreenOf(sel), TrashPoint, steps: rng.Next(1, 6), hold: (float)rng.NextDouble() * 0.4f);
                    // Counts drags to the trash, whether or not the sticker was removed.
                    dropped++;
                    break;
                case 4 when Bar.ActiveSelf:
                    Tap(BarButton(ObjectNames.EditBar.Delete));
                    deleted++;
                    break;
                case 5 when Bar.ActiveSelf:
                    Tap(BarButton(ObjectNames.EditBar.Done));
                    break;
                case 6 when Bar.ActiveSelf:
                    var p = CentreOf(BarButton(rng.Next(2) == 0 ? ObjectNames.EditBar.ScaleUp : ObjectNames.EditBar.RotateLeft));
                    Pointer.Press(p.X, p.Y);
                    Run((float)rng.NextDouble() * 0.5f);
                    Pointer.Release();
                    Rt.Frame(Dt);
                    break;
                case 7 when Any() is { } s:
                    // A quick double tap, then a drag that starts on whatever sticker is there.
                    TapSticker(s);
                    TapSticker(s);
                    Drag(ScreenOf(s), Anywhere(), steps: 3, hold: 0.1f);
                    break;
                case 9 when Stickers.Count > 0:
                    // The wave lifts, washes and then removes every sticker; the next steps may land in the middle of it.
                    if (Bar.ActiveSelf)
                    {
                        Tap(BarButton(ObjectNames.EditBar.Done));
                        Run(0.5f);
                    }
                    Tap(Path_(ObjectNames.ButtonWavePath));
                    Run((float)rng.NextDouble() * 6f);
                    waves++;
                    break;
                default:
                    Run((float)rng.NextDouble() * 0.3f);
                    break;
            }
            // Waits 0, 0.1 or 0.2 s, so an action may start while the last one is still playing
            // out.
            Run(rng.Next(0, 3) * 0.1f);
        }
        // Gives a wave sent in the last steps time to finish before the final counts.
        Run(7f);
        Assert.Empty(checker.Broken);
        Assert.DoesNotContain(Logged, l => l.Contains("[Error]") || l.Contains("failed"));
        // Without these minimums a seed that did almost nothing would pass.
        Assert.True(placed >= 5 && dropped + deleted >= 3 && waves >= 1,
            $"the sequence only placed {placed}, removed {dropped + deleted} and sent {waves} waves");
        // The extra one is the paint area's own child, which is not a sticker.
        Assert.Equal(Stickers.Count + 1, PaintArea.Transform.ChildCount);
    }
}
