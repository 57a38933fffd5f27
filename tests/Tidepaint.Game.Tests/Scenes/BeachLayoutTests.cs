/*
 * Checks, at three window sizes and for a second market, that the artwork painted into the beach
 * background keeps clear of the interface laid over it. The test sets the market and window size
 * before it loads the main scene, then reduces interface elements and painted shapes alike to a
 * Box in screen points. Interface boxes come from live RectTransforms; painted shapes exist only
 * as pixel bounds in SceneArt and are scaled through the background's box on screen.
 */
using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Art.Ui;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Scenes;

/// <summary>The beach's decorations, drawn into its background, stand clear of its interface at every window size.</summary>
public class BeachLayoutTests : SceneTestBase
{
    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        /// <summary>
        /// The comparisons are strict, so boxes that merely share an edge are clear: 0..10 beside
        /// 10..20 gives 10 &lt; 10, which is false.
        /// </summary>
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;
        public override string ToString() => $"x {Left:0}..{Right:0}, y {Bottom:0}..{Top:0}";
    }

    private static Box OnScreen(RectTransform rt)
    {
        var r = rt.Rect;
        var a = rt.LocalToScreenPoint(r.Min);
        var b = rt.LocalToScreenPoint(r.Max);
        // Sorting the corners keeps Left ≤ Right and Bottom ≤ Top, which Overlaps relies on, even
        // if the transform mirrors the element.
        return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>A box in the background's own pixels (top-left origin), where the stretched background shows it.</summary>
    private static Box OnScreen(Box background, (float Left, float Top, float Right, float Bottom) b)
    {
        // Art rows count down from the top while screen points count up, hence the subtraction.
        // With a background top of 720 and sy of 0.5, art rows 100 to 300 become y 570..670.
        float sx = (background.Right - background.Left) / SceneArt.ScreenWidth, sy = (background.Top - background.Bottom) / SceneArt.ScreenHeight;
        return new Box(background.Left + b.Left * sx, background.Top - b.Bottom * sy, background.Left + b.Right * sx, background.Top - b.Top * sy);
    }

    /// <summary>
    /// Goes depth first, each parent before its children. An inactive child drops out with its
    /// whole subtree, and t itself is not returned.
    /// </summary>
    private static IEnumerable<GameObject> Below(Transform t) =>
        t.Children.Where(c => c.GameObject.ActiveSelf).SelectMany(c => Below(c).Prepend(c.GameObject));

    [Theory]
    [InlineData(960, 540, gnhw.EN)]
    [InlineData(1280, 720, gnhw.EN)]
    [InlineData(2560, 1440, gnhw.EN)]
    [InlineData(1280, 720, gnhw.CN)]
    public void Decorations_stand_clear_of_every_tile_and_button_and_the_logo_of_the_sun_and_cloud(int width, int height, gnhw market)
    {
        Host.Market = market;
        Rt.Screen.Width = width;
        Rt.Screen.Height = height;
        StartIn(SceneNames.MainScene);
        Run(3f); // the sand grid has arrived and the native card shows
        var canvas = Path_(ObjectNames.Canvas).Transform;
        var background = OnScreen(canvas.Find("Background")!.GameObject.GetComponent<RectTransform>()!);
        // What a child presses (every button, the native card), outside the pop-ups, which cover everything when open.
        var pressable = Below(canvas)
            .Where(go => !Below(canvas.Find(ObjectNames.PopUps)!).Contains(go))
            .Where(go => go.GetComponent<Button>() is not null || go.Name == ObjectNames.NativePanel)
            .Select(go => (go.Name, Box: OnScreen(go.GetComponent<RectTransform>()!)))
            .ToList();
        // Without a known tile in the list, an empty or half-built scene would pass the loops
        // below by comparing nothing.
        Assert.Contains(pressable, p => p.Name == "Sand11");
        if (market == gnhw.CN) Assert.Contains(pressable, p => p.Name == "ButtonGameCenter");

        var decorations = SceneArt.BeachProps.Select(p => (p.Name, p.Bounds))
            .Concat(SceneArt.BeachShapes.Where(s => s.Name == "palm").Select(s => (s.Name, (s.Left, s.Top, s.Right, s.Bottom))));
        foreach (var (name, bounds) in decorations)
        {
            var d = OnScreen(background, bounds);
            foreach (var p in pressable)
                Assert.False(d.Overlaps(p.Box), $"the {name} ({d}) lies under {p.Name} ({p.Box})");
        }
        var logo = OnScreen(canvas.Find(ObjectNames.Title)!.GameObject.GetComponent<RectTransform>()!);
        foreach (var s in SceneArt.BeachShapes.Where(s => s.Name != "palm"))
            Assert.False(OnScreen(background, (s.Left, s.Top, s.Right, s.Bottom)).Overlaps(logo), $"the logo lies over the {s.Name}");
    }
}
