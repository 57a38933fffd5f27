using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Rendering;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Drawing;

public class WaveTests : SceneTestBase
{
    private const int Size = PaintEngineSetup.CanvasSize;

    private WaveManagerScript Wave => Path_(ObjectNames.WaveManager).GetComponent<WaveManagerScript>()!;
    private PaintEngineSetup Setup => Path_(ObjectNames.PaintPanelPath).GetComponent<PaintEngineSetup>()!;
    private TexturePainter Painter => Setup.paintEngine!;
    private GameObject MainMenu => Path_(ObjectNames.MainMenuPath);
    private uint[] Pixels => Painter.Surface!.Pixels;

    /// <summary>A picture over every pixel of the canvas, different in each column and row, never transparent.</summary>
    private static uint Pattern(int x, int y) => 0xFF000000u | (uint)(x * 2654435761u ^ y * 40503u) & 0xFFFFFFu;

    private void DrawFullCanvas()
    {
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
            Pixels[y * Size + x] = Pattern(x, y);
    }

    /// <summary>Columns of the canvas (every eighth row): 0 wholly transparent, 1 wholly the picture as drawn, -1 anything else.</summary>
    private int[] Columns()
    {
        var state = new int[Size];
        for (int x = 0; x < Size; x++)
        {
            bool clear = true, kept = true;
            for (int y = 3; y < Size && (clear || kept); y += 8)
            {
                uint p = Pixels[y * Size + x];
                clear &= p == 0;
                kept &= p == Pattern(x, y);
            }
            state[x] = clear ? 0 : kept ? 1 : -1;
        }
        return state;
    }

    /// <summary>Canvas x under a world point, as the painter maps it.</summary>
    private float CanvasX(Transform t)
    {
        var screen = Camera.Main!.WorldToScreen(t.Position);
        return Painter.ScreenToCanvas(new Vector2(screen.X, screen.Y)).X;
    }

    private Transform Front => Wave.brushTransform!.Parent!;

    private double _start;

    /// <summary>Starts the wave clock: <see cref="At"/> counts game time from here.</summary>
    private void StartClock() => _start = Rt.Time.GameSeconds;

    /// <summary>Runs whole frames until <paramref name="seconds"/> of game time have passed since <see cref="StartClock"/>.</summary>
    private void At(double seconds)
    {
        while (Rt.Time.GameSeconds - _start < seconds - 1e-4) Rt.Frame(Dt);
    }

    private void PressWave() => Tap(Path_(ObjectNames.ButtonWavePath));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wave_erases_behind_its_front_never_ahead_of_it_and_leaves_an_empty_picture_in_either_mode(bool clear)
    {
        StartInGameplay();
        if (clear) Setup.ToggleClearDraw();
        DrawFullCanvas();
        PressWave();
        int checkedFrames = 0;
        // On the way in: on the way back the front returns over sand it has already washed.
        for (float t = 0; t < WaveContent.TurnSeconds; t += Dt)
        {
            Rt.Frame(Dt);
            float front = CanvasX(Front);
            if (front < 0 || front > Size) continue;
            var cols = Columns();
            Assert.DoesNotContain(-1, cols);
            // Behind the foam the sand is clean; ahead of the water the drawing is still there.
            int behind = (int)(front - WaveManagerScript.BandWidth - 60), ahead = (int)(front + 30);
            for (int x = 0; x < behind; x++) Assert.True(cols[x] == 0, $"column {x} still drawn with the front at {front:0}");
            for (int x = Math.Max(0, ahead); x < Size; x++) Assert.True(cols[x] == 1, $"column {x} erased ahead of the front at {front:0}");
            checkedFrames++;
        }
        Assert.True(checkedFrames > 30);
        Run(WaveManagerScript.ReactivateSeconds - WaveContent.TurnSeconds);
        Assert.All(Pixels, p => Assert.Equal(0u, p));
    }

    /// <summary>Runs <paramref name="seconds"/> in steps of 0.01 s, noting when a stamp cleared a probe point.</summary>
    private List<float> StampTimes(float seconds, Action<float>? each = null)
    {
        var times = new List<float>();
        int centre = Size / 2 * Size + Size / 2;
        for (int i = 0; i * 0.01f < seconds - 1e-4f; i++)
        {
            float t = i * 0.01f;
            if (i > 0) Pixels[centre] = 0xFF0000FFu;
            each?.Invoke(t);
            if (i > 0) Rt.Frame(0.01f);
            if (Pixels[centre] == 0) times.Add(MathF.Round(t, 2));
        }
        return times;
    }

    [Fact]
    public void Stamps_fall_every_six_hundredths_for_two_point_one_seconds_and_both_cancels_restore_the_brush()
    {
        StartInGameplay();
        Pixels[Size / 2 * Size + Size / 2] = 0xFF0000FFu;
        Wave.brushTransform = new GameObject("Probe").Transform; // over the canvas centre
        Wave.WaveClear();
        float restoredAt = -1;
        var times = StampTimes(3.5f, each: t =>
        {
            // Spoil the brush after the first cancel: only the second one, at 3.35 s, puts it right again.
            if (MathF.Abs(t - 2.5f) < 0.001f) Painter.BrushSize = 77;
            if (restoredAt < 0 && t > 2.5f && Painter.BrushSize == PaintEngineSetup.brushSize) restoredAt = t;
        });
        var expected = Enumerable.Range(0, 35).Select(k => MathF.Round(k * 0.06f, 2)).ToList();
        Assert.Equal(expected, times);
        Assert.Equal(BrushShape.Circle, Painter.VectorBrushShape);
        Assert.True(Painter.LinePaint);
        Assert.InRange(restoredAt, 3.35f, 3.37f);
    }

    [Fact]
    public void A_second_wave_a_second_later_stamps_until_the_first_cancel_and_hands_back_three_point_three_five_after_itself()
    {
        StartInGameplay();
        DrawFullCanvas();
        StartClock();
        Wave.WaveClear();
        At(1);
        Wave.WaveClear();
        float frontAtCancel = 0;
        while (Rt.Time.GameSeconds - _start < 2.1 - 1e-4)
        {
            Rt.Frame(Dt);
            frontAtCancel = CanvasX(Front);
        }
        At(2.3);
        // The first wave's cancel at 2.1 s stopped the second wave's stamping: its band never reached the right.
        var cols = Columns();
        int edge = Array.IndexOf(cols, 1);
        Assert.True(edge > 0, "the whole picture was erased");
        Assert.All(cols[..edge], c => Assert.Equal(0, c));
        Assert.All(cols[edge..], c => Assert.Equal(1, c));
        Assert.InRange(edge, frontAtCancel - 120, frontAtCancel + 40);

        // The second wave's own cancel follows at 3.1 s.
        Painter.BrushSize = 77;
        At(3.08);
        Assert.Equal(77, Painter.BrushSize);
        At(3.12);
        Assert.Equal(PaintEngineSetup.brushSize, Painter.BrushSize);

        // Past the first wave's hand-back time the wave still runs; it ends 3.35 s after the second press.
        At(3.4);
        Assert.True(GlobalVariables.waveShown);
        Assert.Equal(Vector3.Zero, MainMenu.Transform.LocalScale);
        At(4.33);
        Assert.True(GlobalVariables.waveShown);
        At(4.37);
        Assert.False(GlobalVariables.waveShown);
        Assert.Equal(Vector3.One, MainMenu.Transform.LocalScale);
        Assert.True(Painter.DrawEnabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_wave_the_mode_and_its_brush_are_as_before(bool clear)
    {
        StartInGameplay();
        PaintEngineSetup.brushSize = 3;
        Setup.ToggleClearDraw(); // the eraser of 30
        if (!clear) Setup.ToggleClearDraw(); // back to the draw brush of 3
        var icon = Path_(ObjectNames.RightButtonsHolderPath).Transform.GetChild(1).GetChild(0).LocalScale;
        PressWave();
        Run(WaveManagerScript.ReactivateSeconds + 0.1f);
        Assert.Equal(clear, PaintEngineSetup.clearMode);
        Assert.Equal(!clear, Painter.LinePaint);
        Assert.Equal(clear ? 30 : 3, Painter.BrushSize);
        Assert.Equal(BrushShape.Circle, Painter.VectorBrushShape);
        Assert.Equal(icon, Path_(ObjectNames.RightButtonsHolderPath).Transform.GetChild(1).GetChild(0).LocalScale);
        if (clear) Assert.Equal(0u, Painter.PaintColor.Packed);
    }

    [Fact]
    public void While_the_wave_runs_the_child_cannot_draw_nor_reach_the_menu_and_both_come_back_at_three_point_three_five()
    {
        StartInGameplay();
        var button = Path_(ObjectNames.ButtonWavePath);
        var at = CentreOf(button);
        PressWave();
        int presses = Logged.Count(l => l.EndsWith("==onenable"));
        Assert.Equal(1, presses);
        Assert.True(GlobalVariables.waveShown);
        Assert.Equal(Vector3.Zero, MainMenu.Transform.LocalScale);
        Assert.False(Painter.DrawEnabled);

        Run(0.5f);
        TapAt(at);
        Assert.Equal(1, Logged.Count(l => l.EndsWith("==onenable")));
        // Once the water has passed, a stroke on the clean sand paints nothing while the wave runs.
        Run(1.5f);
        Stroke((600, 300), (700, 360), (800, 300));
        Assert.DoesNotContain(Pixels, p => p != 0);

        Run(WaveManagerScript.ReactivateSeconds - 2.1f);
        Assert.False(GlobalVariables.waveShown);
        Assert.Equal(Vector3.One, MainMenu.Transform.LocalScale);
        Assert.False(Path_(ObjectNames.WaveHolderPath).ActiveSelf);
        Assert.True(Painter.DrawEnabled);
        Stroke((600, 300), (700, 360), (800, 300));
        Assert.Contains(Pixels, p => p != 0);
    }

    [Fact]
    public void The_wave_plays_its_sound_and_asks_for_an_interstitial_a_second_later()
    {
        StartInGameplay();
        var sound = SoundManager.Instance!.waveSound!;
        Assert.False(sound.IsPlaying);
        PressWave();
        Assert.True(sound.IsPlaying);
        Assert.InRange(ADManager._instance!.insertdelay, 1f - 2 * Dt, 1f);
        Assert.Contains(Logged, l => l == ObjectNames.WaveManager + "==onenable");
    }

    [Fact]
    public void Everything_on_the_paint_area_but_the_panel_goes_two_seconds_after_the_hand_back_and_a_new_wave_takes_pending_removals_over()
    {
        StartInGameplay();
        var area = Path_(ObjectNames.PaintArea).Transform;
        var first = GameObject.Create("Piece", area);
        PressWave();
        Run(WaveManagerScript.ReactivateSeconds + 1f);
        Assert.False(first.IsDestroyed);
        // A second wave 1 s after the hand-back stops the first wave's removals; its own hand-back removes them.
        PressWave();
        var second = GameObject.Create("Piece", area);
        Run(1.5f);
        Assert.False(first.IsDestroyed);
        Run(WaveManagerScript.ReactivateSeconds - 1.5f + WaveManagerScript.DestroySeconds - 0.1f);
        Assert.False(first.IsDestroyed);
        Run(0.2f);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Equal(1, area.ChildCount);
        Assert.NotNull(area.GetChild(0).GameObject.GetComponent<PaintEngineSetup>());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_hint_shows_when_its_first_time_runs_out_and_again_every_interval_of_real_time(float timeScale)
    {
        StartInGameplay();
        var wave = Wave;
        var hint = wave.showtishi!;
        Assert.False(hint.ActiveSelf);
        Assert.True(wave.time1 > 0);
        wave.time1 = 2f;
        wave.time2 = 5f;
        Rt.Time.Scale = timeScale;
        Run(1.9f, 0.1f);
        Assert.False(hint.ActiveSelf);
        Run(0.2f, 0.1f);
        Assert.True(hint.ActiveSelf);
        hint.SetActive(false);
        Run(4.8f, 0.1f);
        Assert.False(hint.ActiveSelf);
        Run(0.2f, 0.1f);
        Assert.True(hint.ActiveSelf);
        // The hint plays in real time and puts itself away.
        Run(4f, 0.1f);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void The_hint_never_shows_when_its_first_time_is_not_set()
    {
        StartInGameplay();
        Wave.time1 = 0;
        Run(40f, 0.25f);
        Assert.False(Wave.showtishi!.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_beach_in_the_middle_of_a_wave_does_not_leave_the_wave_flag_set()
    {
        StartInGameplay();
        PressWave();
        Run(1f);
        Assert.True(GlobalVariables.waveShown);
        PressKey("Escape");
        WaitForScene(SceneNames.MainScene, 5f);
        Assert.False(GlobalVariables.waveShown);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void At_any_window_shape_the_water_starts_and_ends_off_screen_and_washes_the_whole_picture(int width, int height)
    {
        Rt.Screen.Width = width;
        Rt.Screen.Height = height;
        StartInGameplay();
        DrawFullCanvas();
        var view = Camera.Main!.ViewRect;
        PressWave();
        // The first stamp falls off the canvas: nothing is erased before the water arrives.
        Assert.All(Columns(), c => Assert.Equal(1, c));
        Assert.True(Front.Position.X < view.Min.X, "the crest starts on screen");
        At(0);
        StartClock();
        At(WaveManagerScript.ReactivateSeconds - 0.05);
        Assert.True(Front.Position.X < view.Min.X, "the crest is still on screen when the wave ends");
        Assert.All(Pixels, p => Assert.Equal(0u, p));
    }
}
