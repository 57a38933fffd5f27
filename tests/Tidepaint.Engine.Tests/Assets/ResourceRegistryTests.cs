/*
 * Covers looking up assets by folder, name and type, and waiting for assets that are not there
 * yet. A wait is kept under its path until an asset of the wanted type is registered or the waits
 * are forgotten. Asset names deliberately differ from registration keys in places, so the
 * assertions can tell which object was returned.
 */
using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Tests.Assets;

public class ResourceRegistryTests
{
    [Fact]
    public void A_folder_lists_its_own_assets_of_a_type_in_registration_order_and_a_re_registration_keeps_the_place()
    {
        var r = new ResourceRegistry();
        Sprite S(string n) => Sprite.Create(new Texture2D(1, 1, n));
        // Registered as b before a, so that registration order cannot be mistaken for alphabetical
        // order.
        r.Register("chinese/UI 2.0", "b", S("b"));
        r.Register("chinese/UI 2.0", "a", S("a"));
        r.Register("chinese/UI 2.0", "click", new AudioClip("click", new float[4], 44100, 1));
        r.Register("chinese/UI 2.0/2.0", "deeper", S("deeper"));
        // Replaces the first asset under the same key. The new one must take over the old place at
        // the front instead of moving to the end.
        r.Register("chinese/UI 2.0", "b", S("b2"));
        Assert.Equal(["b2", "a"], r.LoadAll<Sprite>("chinese/UI 2.0").Select(s => s.Name));
        Assert.Equal("deeper", r.Load<Sprite>("chinese/UI 2.0/2.0/deeper")!.Name);
        Assert.Null(r.Load<Sprite>("chinese/UI 2.0/click"));
        Assert.Empty(r.LoadAll<Sprite>("nowhere"));

        var copy = new ResourceRegistry();
        // Copying has to preserve the order as well, including the place kept by the replaced
        // asset.
        copy.AddAll(r);
        Assert.Equal(["b2", "a"], copy.LoadAll<Sprite>("chinese/UI 2.0").Select(s => s.Name));
    }

    [Fact]
    public void An_asset_waited_for_is_handed_over_once_when_it_is_registered_and_one_of_another_type_keeps_the_wait()
    {
        var r = new ResourceRegistry();
        var click = new AudioClip("click", new float[4], 44100, 1);
        r.Register("Sounds", "click", click);
        var got = new List<object>();
        // The asset is already there, so the callback runs during the call and the result is true.
        // False below means that the request was stored.
        Assert.True(r.WhenLoaded<AudioClip>("Sounds/click", got.Add));
        Assert.Same(click, Assert.Single(got));

        got.Clear();
        Assert.False(r.WhenLoaded<Sprite>("/UI/Wipe/", got.Add));
        // Slashes at either end are ignored, so this is a second wait on the same path, and both
        // callbacks must be served.
        Assert.False(r.WhenLoaded<Sprite>("UI/Wipe", got.Add));
        Assert.False(r.WhenLoaded<AudioClip>("UI/Never", got.Add));
        Assert.Empty(got);
        r.Register("UI", "Wipe", new AudioClip("wrong kind", new float[4], 44100, 1));
        Assert.Empty(got);
        Assert.Contains("UI/Wipe", r.Awaited);

        var wipe = Sprite.Create(new Texture2D(1, 1, "wipe"));
        r.Register("UI", "Wipe", wipe);
        Assert.Equal([wipe, wipe], got);
        // The two waits ended with the first delivery, so replacing the asset calls nobody.
        r.Register("UI", "Wipe", Sprite.Create(new Texture2D(1, 1, "again")));
        Assert.Equal(2, got.Count);

        // Returns the paths still waited for and drops their callbacks, which is why the late
        // registration below goes unnoticed.
        Assert.Equal(["UI/Never"], r.ForgetAwaited());
        Assert.Empty(r.Awaited);
        r.Register("UI", "Never", new AudioClip("late", new float[4], 44100, 1));
        Assert.Equal(2, got.Count);
    }
}
