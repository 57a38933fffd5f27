/*
 * Checks undo on a painted canvas by recording steps through a CanvasPainter whose History is the
 * UndoHistory under test, and comparing the pixels with full copies taken alongside. A step runs
 * from BeginStep on the canvas, through the painter's writes, to EndStep; Undo then puts back what
 * the newest kept step had overwritten. Rig wires painter, history and canvas together, and
 * RandomStep feeds the randomized test. The other tests pin down the memory a step takes, which
 * steps are dropped at a cap, and what Clear does to an open step.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Painting;
using static Tidepaint.Engine.Tests.Painting.PaintFixtures;

namespace Tidepaint.Engine.Tests.Painting;

public class UndoHistoryTests
{
    private static (CanvasPainter Painter, UndoHistory History, Texture2D Canvas) Rig(int size = 96)
    {
        var history = new UndoHistory();
        var painter = new CanvasPainter { History = history };
        painter.LoadPattern(Picture(7, 5, 1));
        painter.LoadEdge(Picture(5, 9, 2));
        var canvas = Canvas(size, size);
        painter.SetSurface(canvas);
        return (painter, history, canvas);
    }

    // One step as the finger paints it: a dab, then the path piece by piece, in one of the modes the game uses.
    private static void RandomStep(Random rng, CanvasPainter painter, UndoHistory history, Texture2D canvas)
    {
        // Modes 0 and 1 paint line strokes, with anti-aliasing in 1; mode 2 paints with the
        // default colour; mode 3 may add colours and may be anti-aliased. The second draw for
        // AntiAlias happens only in mode 3, because && binds tighter than ||.
        int mode = rng.Next(4);
        painter.LinePaint = mode < 2;
        painter.AntiAlias = mode == 1 || mode == 3 && rng.Next(2) == 0;
        painter.BrushSize = 1 + rng.Next(mode >= 2 ? 30 : 10);
        painter.LineEdgeSize = rng.Next(3) * painter.BrushSize;
        painter.PaintColor = mode == 2 ? default : new Color32((byte)rng.Next(256), 20, 30, 255);
        painter.AdditiveColors = mode == 3 && rng.Next(2) == 0;
        // Points fall up to 20 pixels outside each side, so strokes get clipped and a whole step
        // can miss the canvas.
        Vector2 Point() => new(rng.Next(-20, canvas.Width + 20) + rng.NextSingle(), rng.Next(-20, canvas.Height + 20) + rng.NextSingle());
        history.BeginStep(canvas);
        var points = new List<Vector2> { Point() };
        painter.Stamp(points[0]);
        for (int i = rng.Next(12); i > 0; i--)
        {
            points.Add(Point());
            // PaintStroke gets the whole path so far plus the index of its newest segment,
            // PaintLine only that segment. Pixels may be written several times in one step, yet
            // undo must return their values from before BeginStep.
            if (painter.LinePaint) painter.PaintStroke(points.ToArray(), points.Count - 1);
            else painter.PaintLine(points[^2], points[^1]);
        }
        history.EndStep();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Undo_after_strokes_erases_and_mixed_sequences_gives_back_each_canvas_bit_for_bit(int seed)
    {
        var rng = new Random(seed);
        var (painter, history, canvas) = Rig();
        // Far above the 60 rounds, so no step is evicted. At the cap, history.Count would stay
        // level after a kept step and the comparison with kept below would misread it.
        history.MaxSteps = 1000;
        // states[0] is the unpainted canvas and each kept step adds one copy, so states.Count
        // stays at history.Count + 1.
        var states = new List<uint[]> { (uint[])canvas.Pixels.Clone() };
        for (int round = 0; round < 60; round++)
        {
            // Mostly paint, sometimes take back a few: the history must stay exact through both.
            if (states.Count > 1 && rng.Next(4) == 0)
            {
                for (int n = rng.Next(1, 4); n > 0 && states.Count > 1; n--)
                {
                    Assert.True(history.Undo());
                    states.RemoveAt(states.Count - 1);
                    Assert.Equal(states[^1], canvas.Pixels);
                }
                continue;
            }
            int kept = history.Count;
            RandomStep(rng, painter, history, canvas);
            if (history.Count > kept) states.Add((uint[])canvas.Pixels.Clone());
            else Assert.Equal(states[^1], canvas.Pixels); // a step off the canvas wrote nothing and is not kept
        }
        while (states.Count > 1)
        {
            Assert.True(history.Undo());
            states.RemoveAt(states.Count - 1);
            Assert.Equal(states[^1], canvas.Pixels);
        }
        Assert.False(history.Undo());
    }

    /// <summary>
    /// At 4 bytes a pixel the accepted range is 1600 to 5760 bytes, against 262144 for the full
    /// canvas.
    /// </summary>
    [Fact]
    public void A_step_keeps_only_the_rows_it_touched_and_undo_marks_them_changed()
    {
        var (painter, history, canvas) = Rig(256);
        painter.LinePaint = false;
        painter.BrushSize = 4;
        history.BeginStep(canvas);
        painter.PaintLine(new Vector2(20, 20), new Vector2(60, 30));
        history.EndStep();
        // The groove's bounding box is about 49 × 19 pixels: far below a copy of the 256 × 256 canvas.
        Assert.InRange(history.Bytes, 4 * 40 * 10, 4 * 60 * 24);
        // Empties the area marked by the stroke, so the later TakeDirty can only report what Undo
        // marked.
        canvas.TakeDirty();
        Assert.True(history.Undo());
        Assert.All(canvas.Pixels, p => Assert.Equal(Background, p));
        // (40, 25) is the midpoint of the line; the intersection equals this one-pixel box only if
        // the dirty area contains it.
        Assert.Equal(new RectInt(40, 25, 1, 1), canvas.TakeDirty().Intersect(new RectInt(40, 25, 1, 1)));
        Assert.Equal(0, history.Bytes);
    }

    [Fact]
    public void Past_the_step_or_memory_cap_the_oldest_steps_go_first()
    {
        var (painter, history, canvas) = Rig(128);
        painter.LinePaint = false;
        painter.BrushSize = 3;
        // states[i] is the canvas before stroke i, which is what undoing stroke i must return.
        var states = new List<uint[]>();
        for (int i = 0; i < 25; i++)
        {
            states.Add((uint[])canvas.Pixels.Clone());
            painter.PaintColor = new Color32((byte)(10 * i), 1, 2, 255);
            history.BeginStep(canvas);
            painter.PaintLine(new Vector2(4 * i + 4, 10), new Vector2(4 * i + 4, 100));
            history.EndStep();
        }
        Assert.Equal(UndoHistory.DefaultMaxSteps, history.Count);
        // The newest 20 come back in order; the five oldest strokes stay on the picture.
        for (int i = 24; i >= 5; i--)
        {
            Assert.True(history.Undo());
            Assert.Equal(states[i], canvas.Pixels);
        }
        Assert.False(history.Undo());

        long perStep = 0;
        history.Clear();
        for (int i = 0; i < 6; i++)
        {
            history.BeginStep(canvas);
            painter.PaintLine(new Vector2(4 * i + 4, 10), new Vector2(4 * i + 4, 100));
            history.EndStep();
            perStep = history.Bytes / history.Count;
            // The strokes have equal size, so the first one sets a cap of three steps; from the
            // fourth on, each new step pushes out the oldest.
            if (i == 0) history.MaxBytes = 3 * perStep;
        }
        Assert.Equal(3, history.Count);
        Assert.True(history.Bytes <= 3 * perStep);
    }

    [Fact]
    public void Clearing_forgets_the_open_step_too()
    {
        var (painter, history, canvas) = Rig();
        history.BeginStep(canvas);
        painter.Stamp(new Vector2(30, 30));
        history.Clear();
        Assert.False(history.Recording);
        Assert.False(history.Undo());
        // Clear drops the record but leaves the paint: the dab at row 30, column 30 of the
        // 96-pixel-wide canvas is still there.
        Assert.NotEqual(Background, canvas.Pixels[30 * 96 + 30]);
    }
}
