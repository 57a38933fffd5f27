/*
 * Checks when trigger areas begin and end their contacts and which objects hear of it. Tests build
 * a scene in a fresh TestRuntime, step it frame by frame, and read the reports gathered by
 * ContactLog components, whose frame numbers show the timing. Box makes a single tagged area,
 * while Sticker makes a nested object with the body at its root and the area three levels down.
 * Contacts are worked out during a frame, so a change made between two frames is reported in a
 * later one, not at the moment it is made.
 */
using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Physics;

namespace Tidepaint.Engine.Tests.Physics;

/// <summary>Notes every contact report as "frame:enter|exit:other's name".</summary>
internal sealed class ContactLog : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public List<string> Reports = new();
    /// <summary>
    /// The frame number is read when the report arrives. The first Frame call of a runtime counts
    /// as 1, so an area that overlaps from the start reports "1:enter".
    /// </summary>
    private void Note(string what, TriggerArea2D other) => Reports.Add($"{Runtime.Current!.Time.FrameCount}:{what}:{other.Name}");
    public void OnTriggerEnter(TriggerArea2D other) => Note("enter", other);
    public void OnTriggerExit(TriggerArea2D other) => Note("exit", other);
}

public class TriggerContactTests
{
    /// <summary>
    /// The position is set after parenting, so it is local to the parent. An area under a body
    /// answers to that body as well, which the parent argument makes possible.
    /// </summary>
    private static BoxTrigger2D Box(string name, Vector2 at, Vector2 size, string tag = "Untagged", Transform? parent = null)
    {
        var go = GameObject.Create(name, parent);
        go.Tag = tag;
        go.Transform.LocalPosition = new Vector3(at, 0);
        var b = go.AddComponent<BoxTrigger2D>();
        b.Size = size;
        return b;
    }

    /// <summary>The sticker layout: root (body), frame, holder / pivot / image with the area tagged "Sticker".</summary>
    private static (GameObject Root, BoxTrigger2D Image, ContactLog RootLog, ContactLog HolderLog, ContactLog ImageLog) Sticker(Vector2 at)
    {
        // Logs sit on the root with the body, on the holder between, and on the image with the
        // area, so a test can tell who is told. The inner objects keep a zero offset, which
        // centres the image on the root. The root's z of -0.2 against the trash at 0 does not
        // prevent contact.
        var root = new GameObject("Sticker");
        root.Transform.LocalPosition = new Vector3(at, -0.2f);
        root.AddComponent<TriggerBody2D>();
        var rootLog = root.AddComponent<ContactLog>();
        GameObject.Create("Frame", root.Transform);
        var holder = GameObject.Create("Holder", root.Transform);
        var holderLog = holder.AddComponent<ContactLog>();
        var pivot = GameObject.Create("Pivot", holder.Transform);
        var image = Box("Image", Vector2.Zero, new Vector2(2, 2), "Sticker", pivot.Transform);
        return (root, image, rootLog, holderLog, image.GameObject.AddComponent<ContactLog>());
    }

    [Fact]
    public void A_moving_area_begins_and_ends_its_contact_once_each_in_the_frames_it_meets_and_leaves()
    {
        using var rt = TestRuntime.Create();
        // Neither object has a TriggerBody2D: two plain areas are enough for a contact.
        var still = Box("Trash", Vector2.Zero, new Vector2(2, 2), "Trash");
        var log = still.GameObject.AddComponent<ContactLog>();
        var mover = Box("Mover", new Vector2(-5, 0), new Vector2(1, 1));
        for (int i = 0; i < 12; i++)
        {
            rt.Frame(TestRuntime.Dt);                                  // frame i + 1 sees x = -5 + i
            mover.Transform.LocalPosition += new Vector3(1, 0, 0);
        }
        // Touching while |x| <= 1.5: first at x = -1 (frame 5), last at x = 1 (frame 7).
        Assert.Equal(["5:enter:Mover", "8:exit:Mover"], log.Reports);
    }

    /// <summary>
    /// At 90° the bar reaches up to y = 2 and crosses the target, which spans 1.3 to 1.7. At 60°
    /// and 120° the target's centre is 1.5 · 0.5 = 0.75 from the bar's axis, while the two shapes
    /// together reach only about 0.37.
    /// </summary>
    [Fact]
    public void A_turning_bar_touches_a_box_only_while_it_points_at_it()
    {
        using var rt = TestRuntime.Create();
        var bar = Box("Bar", Vector2.Zero, new Vector2(4, 0.2f));
        var target = Box("Target", new Vector2(0, 1.5f), new Vector2(0.4f, 0.4f));
        var log = target.GameObject.AddComponent<ContactLog>();
        for (int i = 0; i <= 6; i++)
        {
            bar.Transform.LocalRotation = 30 * i;                      // frame i + 1 sees 30 * i degrees
            rt.Frame(TestRuntime.Dt);
            // IsTouching gives the state found by the frame just run, so it must be read after
            // Frame; i == 3 is 90° in frame 4.
            Assert.Equal(i == 3, bar.IsTouching(target));
        }
        Assert.Equal(["4:enter:Bar", "5:exit:Bar"], log.Reports);
    }

    [Fact]
    public void The_sticker_root_hears_the_contacts_of_its_image_three_levels_down()
    {
        using var rt = TestRuntime.Create();
        var trash = Box("Trash", new Vector2(10, 0), new Vector2(2, 2), "Trash");
        var trashLog = trash.GameObject.AddComponent<ContactLog>();
        var s = Sticker(Vector2.Zero);
        // A first frame without contact, so that the enter reports fall in frame 2 and come from
        // the move.
        rt.Frame(TestRuntime.Dt);

        // Only the root moves; the area follows through its parents.
        s.Root.Transform.LocalPosition = new Vector3(10, 0, -0.2f);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(["2:enter:Trash"], s.RootLog.Reports);
        Assert.Equal(["2:enter:Trash"], s.ImageLog.Reports);
        Assert.Empty(s.HolderLog.Reports);                            // in between: neither area nor body
        Assert.Equal(["2:enter:Image"], trashLog.Reports);
        Assert.True(s.Image.IsTouching(trash) && trash.IsTouching(s.Image));
        Assert.Equal("Sticker", s.Image.Tag);

        s.Root.Transform.LocalPosition = Vector3.Zero;
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(["2:enter:Trash", "3:exit:Trash"], s.RootLog.Reports);
    }

    [Fact]
    public void A_sticker_destroyed_over_the_trash_hears_nothing_and_the_trash_hears_it_leave()
    {
        using var rt = TestRuntime.Create();
        var trash = Box("Trash", Vector2.Zero, new Vector2(2, 2), "Trash");
        var trashLog = trash.GameObject.AddComponent<ContactLog>();
        var s = Sticker(Vector2.Zero);
        rt.Frame(TestRuntime.Dt);
        GameObject.Destroy(s.Root);                                   // the drop on release
        // The sticker still takes part in this frame, so the contact holds through frame 2 and the
        // trash hears the exit in frame 3.
        rt.Frame(TestRuntime.Dt);                                      // destroyed at the end of this frame
        rt.Frame(TestRuntime.Dt);
        rt.Frame(TestRuntime.Dt);
        // The log lists are plain objects and stay readable after their components are destroyed.
        Assert.Equal(["1:enter:Trash"], s.RootLog.Reports);
        Assert.Equal(["1:enter:Trash"], s.ImageLog.Reports);
        Assert.Equal(["1:enter:Image", "3:exit:Image"], trashLog.Reports);
        // The destroyed area must not leave a contact behind in the system either.
        Assert.Equal(0, TriggerSystem.Of(rt).ContactCount);
    }

    /// <summary>
    /// Ways for an area to vanish. The first two take it out at once, so the exit comes in the next
    /// frame; Destroy and Unload let it live through one more frame.
    /// </summary>
    public enum Removal { Deactivate, DisableArea, Destroy, Unload }

    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.DisableArea)]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.Unload)]
    public void When_the_trash_goes_away_the_sticker_hears_its_contact_end(Removal how)
    {
        using var rt = TestRuntime.Create();
        var s = Sticker(Vector2.Zero);
        s.Root.MarkPersistent();                                      // so it outlives a scene change
        var trash = Box("Trash", Vector2.Zero, new Vector2(2, 2), "Trash");
        // An empty scene, so that Unload has somewhere to go.
        rt.Scenes.Register("Other", _ => { });
        rt.Frame(TestRuntime.Dt);
        switch (how)
        {
            case Removal.Deactivate: trash.GameObject.SetActive(false); break;
            case Removal.DisableArea: trash.Enabled = false; break;
            case Removal.Destroy: GameObject.Destroy(trash.GameObject); break;
            case Removal.Unload: rt.Scenes.Load("Other"); break;
        }
        // Runs past frame 3, so the late exits are covered and a second exit report would show up
        // too.
        rt.Run(0.1f);
        Assert.Equal(["1:enter:Trash", $"{(how is Removal.Destroy or Removal.Unload ? 3 : 2)}:exit:Trash"], s.RootLog.Reports);
    }

    /// <summary>
    /// Contacts follow the state found in each frame, not the SetActive calls. Off and on again
    /// before frame 2 leaves no trace; off during frame 3 gives an exit, and on again by frame 4 a
    /// new enter.
    /// </summary>
    [Fact]
    public void An_area_deactivated_and_reactivated_between_two_steps_keeps_its_contact_silently_and_one_reactivated_later_meets_again()
    {
        using var rt = TestRuntime.Create();
        var s = Sticker(Vector2.Zero);
        var trash = Box("Trash", Vector2.Zero, new Vector2(2, 2), "Trash");
        rt.Frame(TestRuntime.Dt);
        trash.GameObject.SetActive(false);
        trash.GameObject.SetActive(true);
        rt.Frame(TestRuntime.Dt);
        trash.GameObject.SetActive(false);
        rt.Frame(TestRuntime.Dt);
        trash.GameObject.SetActive(true);
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(["1:enter:Trash", "3:exit:Trash", "4:enter:Trash"], s.RootLog.Reports);
    }

    [Fact]
    public void Areas_of_one_body_never_touch_each_other_and_templates_take_no_part()
    {
        using var rt = TestRuntime.Create();
        var s = Sticker(Vector2.Zero);
        // Lies exactly on the image, so only the shared body at the root keeps the two from
        // touching.
        var second = Box("Shadow", Vector2.Zero, new Vector2(2, 2), parent: s.Root.Transform);
        var template = GameObject.CreateTemplate("Template");
        // Large enough to cover both areas, so it would show up in the root's log if templates
        // took part.
        template.AddComponent<BoxTrigger2D>().Size = new Vector2(5, 5);
        rt.Run(0.1f);
        Assert.Empty(s.RootLog.Reports);
        Assert.False(second.IsTouching(s.Image));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_receivers_still_hear_the_contact()
    {
        using var rt = TestRuntime.Create();
        var lines = new List<string>();
        rt.Log.LineWritten += (_, l) => lines.Add(l);
        var s = Sticker(Vector2.Zero);
        var trash = Box("Trash", Vector2.Zero, new Vector2(2, 2), "Trash");
        // Added to the same object before the log, so an exception that ended delivery there could
        // leave trashLog empty.
        trash.GameObject.AddComponent<Throwing>();
        var trashLog = trash.GameObject.AddComponent<ContactLog>();
        rt.Frame(TestRuntime.Dt);
        Assert.Single(trashLog.Reports);
        Assert.Single(s.RootLog.Reports);
        // The logged line has to name the event, the area, and the failing handler with its
        // object.
        Assert.Contains(lines, l => l.Contains("trigger enter ('Trash' with") && l.Contains("of Throwing(Trash)"));
    }

    private sealed class Throwing : Behaviour, ITriggerEnterHandler
    {
        public void OnTriggerEnter(TriggerArea2D other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Runs the same 150 areas through both ways of finding pairs. Nothing moves between the two
    /// frames, so AllPairs is the only difference, and the fixed seed repeats the layout on each
    /// run.
    /// </summary>
    [Fact]
    public void Sweeping_and_testing_every_pair_find_the_same_contacts()
    {
        using var rt = TestRuntime.Create();
        var rng = new Random(7);
        var areas = new List<TriggerArea2D>();
        for (int i = 0; i < 120; i++)
        {
            var b = Box($"a{i}", new Vector2(rng.NextSingle() * 40, rng.NextSingle() * 20), new Vector2(1 + rng.NextSingle() * 3, 1 + rng.NextSingle() * 3));
            b.Transform.LocalRotation = rng.NextSingle() * 360;
            areas.Add(b);
        }
        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject($"c{i}");
            go.Transform.LocalPosition = new Vector3(rng.NextSingle() * 40, rng.NextSingle() * 20, 0);
            var c = go.AddComponent<CircleTrigger2D>();
            c.Radius = 0.5f + rng.NextSingle() * 2;
            areas.Add(c);
        }
        var system = TriggerSystem.Of(rt);
        rt.Frame(TestRuntime.Dt);
        var swept = Touching(areas);
        system.AllPairs = true;
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(swept, Touching(areas));
        // Guards against an empty comparison: two empty sets would also be equal. 150 areas form
        // 11175 pairs, so the upper bound also rules out nearly everything touching.
        Assert.InRange(swept.Count, 50, 2000);
    }

    /// <summary>
    /// Pairs are stored with i &lt; j, so each appears once and the two sets can be compared
    /// whatever order the contacts were found in.
    /// </summary>
    private static HashSet<(int, int)> Touching(List<TriggerArea2D> areas)
    {
        var set = new HashSet<(int, int)>();
        for (int i = 0; i < areas.Count; i++)
            for (int j = i + 1; j < areas.Count; j++)
                if (areas[i].IsTouching(areas[j])) set.Add((i, j));
        return set;
    }
}
