using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Tests.Assets;

public class ResourceRegistryTests
{
    [Fact]
    public void A_folder_lists_its_own_assets_of_a_type_in_registration_order_and_a_re_registration_keeps_the_place()
    {
        var r = new ResourceRegistry();
        Sprite S(string n) => Sprite.Create(new Texture2D(1, 1, n));
        r.Register("chinese/UI 2.0", "b", S("b"));
        r.Register("chinese/UI 2.0", "a", S("a"));
        r.Register("chinese/UI 2.0", "click", new AudioClip("click", new float[4], 44100, 1));
        r.Register("chinese/UI 2.0/2.0", "deeper", S("deeper"));
        r.Register("chinese/UI 2.0", "b", S("b2"));
        Assert.Equal(["b2", "a"], r.LoadAll<Sprite>("chinese/UI 2.0").Select(s => s.Name));
        Assert.Equal("deeper", r.Load<Sprite>("chinese/UI 2.0/2.0/deeper")!.Name);
        Assert.Null(r.Load<Sprite>("chinese/UI 2.0/click"));
        Assert.Empty(r.LoadAll<Sprite>("nowhere"));

        var copy = new ResourceRegistry();
        copy.AddAll(r);
        Assert.Equal(["b2", "a"], copy.LoadAll<Sprite>("chinese/UI 2.0").Select(s => s.Name));
    }
}
