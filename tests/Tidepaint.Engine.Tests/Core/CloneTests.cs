/*
 * Checks the tree of game objects: cloning a template, moving an object to a new parent, finding
 * objects by path or index, and ordering siblings. The clone test fills a Linker with references
 * into and out of the template, then follows the same references in the copy. References to
 * objects inside the template must lead to their counterparts in the clone, while those to outside
 * objects stay as they are. The other tests build small trees in which children stand in the order
 * they were created.
 */
using System.Numerics;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Tests.Core;

public class CloneTests
{
    /// <summary>
    /// Holds one field for each shape of reference that cloning has to handle: object, behaviour,
    /// transform, array and list, beside plain values.
    /// </summary>
    private sealed class Linker : Behaviour
    {
        public GameObject? Inside;
        public GameObject? Outside;
        public Linker? Peer;
        public Transform? Pivot;
        public GameObject[] Many = [];
        public List<Transform> List = new();
        public float Speed;
        /// <summary>
        /// A private field is carried into a clone only with this attribute. The unmarked one below
        /// keeps its initial value there.
        /// </summary>
        [Copied] private int _secret;
        private int _notCopied;
        public int Secret { get => _secret; set => _secret = value; }
        public int NotCopied { get => _notCopied; set => _notCopied = value; }
    }

    [Fact]
    public void A_clone_copies_public_fields_and_remaps_references_into_the_clone()
    {
        using var rt = TestRuntime.Create();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("Sticker");
        template.Tag = "Sticker";
        var frame = GameObject.Create("Frame", template.Transform);
        var holder = GameObject.Create("Holder", template.Transform);
        var pivot = GameObject.Create("Pivot", holder.Transform);
        pivot.Transform.LocalRotation = 30;
        // Switched off in the template so the test can see that a child's own active state is
        // copied too.
        frame.SetActive(false);
        var root = template.AddComponent<Linker>();
        var inner = pivot.AddComponent<Linker>();
        root.Inside = frame;
        root.Outside = outside;
        root.Peer = inner;
        root.Pivot = pivot.Transform;
        // Mixes an inside and an outside object, so elements must be remapped one by one and not
        // as a whole array.
        root.Many = [frame, outside];
        root.List = [pivot.Transform];
        root.Speed = 4;
        root.Secret = 7;
        root.NotCopied = 9;

        var clone = GameObject.Instantiate(template, outside.Transform);
        var c = clone.GetComponent<Linker>()!;
        // Frame was created before Holder, so it is child 0 in the clone as well.
        var cFrame = clone.Transform.GetChild(0).GameObject;
        var cPivot = clone.Transform.Find("Holder/Pivot")!;
        Assert.Equal("Sticker", clone.Tag);
        Assert.Same(cFrame, c.Inside);
        Assert.False(cFrame.ActiveSelf);
        Assert.Same(outside, c.Outside);
        Assert.Same(cPivot.GameObject.GetComponent<Linker>(), c.Peer);
        Assert.Same(cPivot, c.Pivot);
        Assert.Equal(30, cPivot.LocalRotation);
        Assert.Same(cFrame, c.Many[0]);
        Assert.Same(outside, c.Many[1]);
        Assert.Same(cPivot, c.List[0]);
        // The clone gets a list of its own. With a shared one, editing the clone's list would
        // change the template's.
        Assert.NotSame(root.List, c.List);
        Assert.Equal(4, c.Speed);
        Assert.Equal(7, c.Secret);
        // The template holds 9 here, so 0 shows that the value was left behind.
        Assert.Equal(0, c.NotCopied);
        Assert.Same(outside.Transform, clone.Transform.Parent);
        // The template belongs to no scene, and cloning it does not put it into one. The clone is
        // active under its parent.
        Assert.Null(template.Scene);
        Assert.True(clone.ActiveInHierarchy);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_and_finds_work_by_path_and_index()
    {
        using var rt = TestRuntime.Create();
        var a = new GameObject("Canvas");
        a.Transform.LocalPosition = new Vector3(10, 0, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var menus = GameObject.Create("Menus", a.Transform);
        var main = GameObject.Create("MainMenu", menus.Transform);
        var b = new GameObject("b") { };
        b.Transform.LocalPosition = new Vector3(14, 6, -1);
        b.Transform.SetParent(main.Transform);
        // The local position is recomputed from the parent's offset and scale: (14 - 10) / 2 = 2,
        // 6 / 2 = 3, and -1 / 1 = -1.
        Assert.Equal(new Vector3(2, 3, -1), b.Transform.LocalPosition);
        Assert.Equal(new Vector3(14, 6, -1), b.Transform.Position);
        Assert.Same(main, GameObject.Find("Canvas/Menus/MainMenu"));
        Assert.Same(b, GameObject.Find("b"));
        Assert.Same(b.Transform, a.Transform.Find("Menus/MainMenu/b"));
        // One index per level: first child Menus, its first child MainMenu, then b.
        Assert.Same(b.Transform, a.Transform.ChildAt(0, 0, 0));
        // Deactivating an ancestor hides the whole branch from GameObject.Find, while
        // Transform.Find still walks through inactive objects.
        main.SetActive(false);
        Assert.Null(GameObject.Find("Canvas/Menus/MainMenu"));
        Assert.Null(GameObject.Find("b"));
        Assert.NotNull(a.Transform.Find("Menus/MainMenu/b"));
    }

    [Fact]
    public void Sibling_order_can_be_read_set_and_moved_to_last()
    {
        using var rt = TestRuntime.Create();
        var p = new GameObject("p");
        var x = GameObject.Create("x", p.Transform);
        var y = GameObject.Create("y", p.Transform);
        var z = GameObject.Create("z", p.Transform);
        x.Transform.SetAsLastSibling();
        Assert.Equal(["y", "z", "x"], p.Transform.Children.Select(c => c.GameObject.Name));
        // Taking index 0 pushes y back to second place, and x keeps index 2.
        z.Transform.SiblingIndex = 0;
        Assert.Equal(["z", "y", "x"], p.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(2, x.Transform.SiblingIndex);
    }
}
