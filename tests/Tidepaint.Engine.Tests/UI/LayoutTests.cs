/*
 * Checks how RectTransform turns anchors, offsets, pivot and size into a rectangle, and how that
 * rectangle ends up in the transform and the draw command. Tests set the layout values, run a
 * frame to have them applied, then read the result. Anchors are fractions of the parent, offsets
 * are distances from those anchors, and local positions run from the parent's pivot to the
 * element's own, with y pointing up. Draw commands are in window pixels with y pointing down,
 * which is why a rotation changes sign there.
 */
using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Uses an Image so that the element is drawn and can be found by name through CommandOf.
    /// </summary>
    private static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rt = Ui.CreateImage(name, parent).GameObject.GetComponent<RectTransform>()!;
        rt.SetAnchors(anchorMin, anchorMax);
        return rt;
    }

    [Fact]
    public void Zero_offsets_on_stretched_anchors_fill_the_parent_exactly()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var menus = Element("Menus", canvas.Transform, new Vector2(0.5f), new Vector2(0.5f));
        menus.SizeDelta = new Vector2(600, 400);
        menus.AnchoredPosition = new Vector2(100, -50);
        var panel = Element("Panel", menus.Transform, new Vector2(0.5f), new Vector2(0.5f));
        // An arbitrary size and place, laid out once, so that FillParent has old values to clear
        // away.
        panel.SizeDelta = new Vector2(33, 77);
        panel.AnchoredPosition = new Vector2(12, 34);
        f.Frame();

        panel.FillParent(); // what a menu panel does when it is created
        Assert.Equal(Vector2.Zero, panel.OffsetMin);
        Assert.Equal(Vector2.Zero, panel.OffsetMax);
        f.Frame();

        Assert.Equal(menus.Rect, panel.Rect);
        // Both pivots are at the centre, so filling the parent puts one on top of the other, at
        // distance zero.
        Assert.Equal(Vector2.Zero, new Vector2(panel.Transform.LocalPosition.X, panel.Transform.LocalPosition.Y));
        Assert.Equal(f.CommandOf("Menus").Position, f.CommandOf("Panel").Position);
        Assert.Equal(f.CommandOf("Menus").Size, f.CommandOf("Panel").Size);
    }

    [Theory]
    // anchors min, max; offsets min, max; pivot → expected rect size and pivot position in the 1000 × 500 parent
    [InlineData(0f, 0f, 1f, 1f, 10f, 20f, -30f, -40f, 0.5f, 0.5f, 960f, 440f, -10f, -10f)]
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, 110f, 70f, 0f, 0f, 100f, 50f, -490f, -230f)]
    [InlineData(1f, 0f, 1f, 1f, -200f, 0f, 0f, 0f, 1f, 0.5f, 200f, 500f, 500f, 0f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, -20f, 0f, 20f, 0.5f, 0f, 500f, 40f, 0f, -20f)]
    public void Anchors_and_offsets_place_the_rectangle_in_the_parents(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float oMinX, float oMinY, float oMaxX, float oMaxY,
        float pivotX, float pivotY, float width, float height, float posX, float posY)
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var parent = Element("parent", canvas.Transform, new Vector2(0.5f), new Vector2(0.5f));
        parent.SizeDelta = new Vector2(1000, 500);
        var child = Element("child", parent.Transform, new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY));
        child.Pivot = new Vector2(pivotX, pivotY);
        child.OffsetMin = new Vector2(oMinX, oMinY);
        child.OffsetMax = new Vector2(oMaxX, oMaxY);
        f.Frame();

        // First case: the left and bottom edges lie at 10 and 20, the right and top at 1000 - 30 =
        // 970 and 500 - 40 = 460, which gives 960 × 440.
        Assert.Equal(new Vector2(width, height), child.Size);
        // Positions count from the parent's centre at (500, 250). In the first case the child's
        // middle is at (490, 240), hence (-10, -10); in the third the pivot is on the right edge
        // at (1000, 250), hence (500, 0).
        Assert.Equal(new Vector2(posX, posY), new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));
        // The offsets must read back as given, so setting one may not shift the other and layout
        // may not rewrite them.
        Assert.Equal(new Vector2(oMinX, oMinY), child.OffsetMin);
        Assert.Equal(new Vector2(oMaxX, oMaxY), child.OffsetMax);
    }

    [Fact]
    public void Layout_follows_the_window_and_a_moved_transform_keeps_its_move()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        canvas.MatchWidthOrHeight = 1f; // height fixed at 720 units
        var bar = Element("bar", canvas.Transform, new Vector2(0, 0), new Vector2(1, 0));
        bar.Pivot = new Vector2(0.5f, 0);
        // Horizontally the anchors span the whole parent, so a delta of 0 means full width;
        // vertically they coincide, so 100 is the height itself.
        bar.SizeDelta = new Vector2(0, 100);
        var tab = Element("ButtonBg", bar.Transform, new Vector2(0.5f), new Vector2(0.5f));
        f.Frame();
        Assert.Equal(1280f, bar.Size.X, 3);

        // A behaviour moves the tab highlight by its local position, as SetLocalPosYOfButtonBg does.
        tab.Transform.LocalPosition = new Vector3(0, 35, 0);
        f.Rt.Screen.Width = 1600; // a wider window in the same frame
        f.Frame();
        // With the height matched, 720 pixels keep the scale at 1, so the extra width turns into
        // canvas units one to one.
        Assert.Equal(1600f, bar.Size.X, 3);
        // The move is carried back into the anchored position, here -15, so later layouts keep it
        // instead of undoing it.
        Assert.Equal(new Vector2(0, 35 - 50), tab.AnchoredPosition); // the centre anchor is 50 up the bar
        Assert.Equal(35f, tab.Transform.LocalPosition.Y);
        var version = tab.Transform.Version;
        f.Frame();
        // Layout must not write values that are already right, as a write would raise the version
        // and make the transform look changed.
        Assert.Equal(version, tab.Transform.Version); // nothing changed, nothing written
    }

    [Fact]
    public void Rotation_and_scale_come_from_the_transform_about_the_pivot()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var icon = Element("icon", canvas.Transform, new Vector2(0.5f), new Vector2(0.5f));
        icon.SizeDelta = new Vector2(100, 50);
        icon.Transform.LocalScale = new Vector3(-1, -1, 1); // the draw/clear icon turned upside down
        f.Frame();
        var cmd = f.CommandOf("icon");
        // Mirroring both axes equals a half turn, which may be reported as 180 or -180, so only
        // the size of the angle is compared.
        Assert.Equal(180f, MathF.Abs(cmd.Rotation), 3);
        Assert.Equal(new Vector2(100, 50), cmd.Size);
        Assert.True(Vector2.Distance(new Vector2(640, 360), cmd.Position) < 1e-3f);

        icon.Transform.LocalScale = new Vector3(2, 2, 1);
        icon.Transform.LocalRotation = 90;
        f.Frame();
        cmd = f.CommandOf("icon");
        // A quarter turn counter-clockwise with y up becomes -90 in draw space, where y points
        // down.
        Assert.Equal(-90f, cmd.Rotation, 3);
        // The size is given along the element's own axes, so scaling doubles it but the turn does
        // not swap width and height.
        Assert.Equal(new Vector2(200, 100), cmd.Size);
    }

    [Fact]
    public void A_cloned_element_is_laid_out_from_its_own_anchored_position()
    {
        using var f = new ScreenFixture();
        var canvas = Ui.CreateCanvas();
        var item = Element("item", canvas.Transform, new Vector2(0, 1), new Vector2(0, 1));
        item.AnchoredPosition = new Vector2(60, -60);
        // Laid out before cloning, so the copy starts from a transform that already holds a
        // computed position.
        f.Frame();
        var copy = GameObject.Instantiate(item.GameObject, canvas.Transform).GetComponent<RectTransform>()!;
        copy.AnchoredPosition += new Vector2(120, 0);
        f.Frame();
        // The top-left anchor lies at (-640, 360) from the canvas centre, so the copy belongs at
        // (-460, 300).
        Assert.Equal(new Vector2(60 + 120 - 640, 360 - 60), new Vector2(copy.Transform.LocalPosition.X, copy.Transform.LocalPosition.Y));
        // The original stays at (-580, 300): moving the copy must not reach back to it.
        Assert.Equal(new Vector2(60 - 640, 360 - 60), new Vector2(item.Transform.LocalPosition.X, item.Transform.LocalPosition.Y));
    }
}
