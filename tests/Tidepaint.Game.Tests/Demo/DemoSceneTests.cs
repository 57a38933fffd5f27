/*
 * Runs the demo scene without a window, with scripted pointer input and a silent audio backend in
 * place of real devices. The constructor installs the renderer, pointer dispatch and audio, loads
 * the scene and runs one frame. Tests then move the pointer, step frames and look at the resulting
 * state, since input only takes effect when a frame runs.
 */
using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Audio;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Demo;

namespace Tidepaint.Game.Tests.Demo;

/// <summary>The demo scene driven headlessly through the same input path a window uses.</summary>
public class DemoSceneTests : GameTestBase
{
    private readonly ScriptedInput _input = new();
    private readonly SceneRenderer _renderer;
    private readonly SilentAudioBackend _audio = new();

    public DemoSceneTests()
    {
        Rt.Screen.Width = 1280;
        Rt.Screen.Height = 720;
        Rt.Input.Source = _input;
        _renderer = SceneRenderer.Install(Rt);
        PointerDispatcher.Install(Rt);
        AudioSystem.Of(Rt).Backend = _audio;
        DemoScene.Register(Rt);
        Rt.Scenes.LoadNow(DemoScene.Name);
        // This first frame also fills the draw list that the picture test reads without running
        // another.
        Rt.Frame(Dt);
    }

    /// <summary>
    /// Press and release get a frame each, so the scene sees the button held before it is let go.
    /// </summary>
    private void Tap(GameObject target)
    {
        var centre = target.GetComponent<RectTransform>()!.LocalToScreenPoint(Vector2.Zero);
        _input.Press(centre.X, centre.Y);
        Rt.Frame(Dt);
        _input.Release();
        Rt.Frame(Dt);
    }

    [Fact]
    public void The_button_clicks_and_toggles_the_animated_panel()
    {
        var panel = Rt.Find("Canvas/Panel")!.GetComponent<DemoPanel>()!;
        var animator = panel.GameObject.GetComponent<Animator>()!;
        Assert.Equal("Hidden", animator.CurrentStateName);

        Tap(Rt.Find("Canvas/PanelButton")!);
        // Checked before more time runs, because the voice must still be playing.
        Assert.Contains(_audio.Voices, v => v.Clip.Name == "Click" && v.IsPlaying);
        Run(0.5f);
        Assert.Equal("Shown", animator.CurrentStateName);
        Assert.Equal(1, panel.TimesOpened);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        Tap(Rt.Find("Canvas/PanelButton")!);
        Run(0.5f);
        Assert.Equal("Hidden", animator.CurrentStateName);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
    }

    [Fact]
    public void The_slider_sets_the_starfish_speed_and_its_label()
    {
        var slider = Rt.Find("Canvas/SpeedSlider")!.GetComponent<Slider>()!;
        var star = Rt.Find("Starfish")!;
        float before = star.Transform.LocalRotation;
        Run(1f);
        // One second at the starting speed turns the star by -40 degrees. The tolerance of half a
        // degree allows for frame times that do not add up exactly.
        Assert.Equal(-40f, star.Transform.LocalRotation - before, 0.5f);

        slider.Value = 120f;
        // No frame runs after the slider is set, so speed and label must follow within the setter.
        Assert.Equal(120f, star.GetComponent<DemoSpin>()!.DegreesPerSecond);
        Assert.Contains("120", Rt.Find("Canvas/SpeedLabel")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Dragging_on_the_sand_paints_the_canvas()
    {
        var canvas = Rt.Find("PaintArea")!.GetComponent<TexturePainter>()!.Surface!;
        // A local function, so that the pixels are counted afresh before and after the stroke.
        int painted() => canvas.Pixels.Count(p => p >> 24 != 0);
        Assert.Equal(0, painted());
        _input.Press(300, 150);
        Rt.Frame(Dt);
        // Twenty moves of 20 pixels draw a line from x 300 to 700, which is the 400 in the check
        // below.
        for (int i = 1; i <= 20; i++)
        {
            _input.MoveTo(300 + i * 20, 150);
            Rt.Frame(Dt);
        }
        _input.Release();
        Rt.Frame(Dt);
        // Asks for more than 400 × 18 = 7200 pixels, a band about 18 canvas pixels wide along the
        // stroke.
        Assert.True(painted() > 400 * 18, $"only {painted()} canvas pixels painted");
    }

    [Fact]
    public void Every_kind_of_picture_of_the_demo_reaches_the_draw_list()
    {
        var kinds = _renderer.DrawList.Items.ToArray().Select(c => c.Kind).ToHashSet();
        // Superset lets further kinds through; only a missing one fails.
        Assert.Superset(new HashSet<DrawKind> { DrawKind.Sprite, DrawKind.NineSlice, DrawKind.Text, DrawKind.SolidRect }, kinds);
        Assert.Contains(_renderer.DrawList.Items.ToArray(), c => c.Kind == DrawKind.Text && c.Text!.Contains("沙滩"));
    }
}
