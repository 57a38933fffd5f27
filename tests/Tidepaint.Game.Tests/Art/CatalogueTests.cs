/*
 * Holds the generated content against the name catalogue, then checks how the loaded content
 * groups its pictures, pairs them by language and cuts them for stretching. The tests read the one
 * ContentFixture shared by the collection, so a change made to it here would leak into other
 * tests. Assert.Same is used where a grouping must hand out the registered Sprite object itself,
 * pixel comparison where two pictures must look different.
 */
using Tidepaint.Engine.Assets;
using Tidepaint.Game.Art;
using Tidepaint.Game.Sound;

namespace Tidepaint.Game.Tests.Art;

[Collection(ContentCollection.Name)]
public sealed class CatalogueTests(ContentFixture content)
{
    [Fact]
    public void Every_catalogue_name_is_loaded_and_nothing_else()
    {
        var catalogue = ArtNames.All.Concat(SoundNames.All).ToHashSet();
        var missing = catalogue.Where(p => !content.Registry.Contains(p)).ToList();
        var extra = content.Registry.Paths.Where(p => !catalogue.Contains(p)).ToList();
        // The count is asserted with the joined list as message, so one failing run names all the
        // missing paths at once.
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
        Assert.True(extra.Count == 0, "not in the catalogue: " + string.Join(", ", extra));
        // Only log lines that start with this prefix fail the test.
        Assert.DoesNotContain(content.Log, l => l.StartsWith("content:"));
    }

    [Fact]
    public void Sticker_groups_come_in_index_order()
    {
        var groups = content.Content.StickerGroups;
        Assert.Equal(ArtNames.StickerGroupCount, groups.Count);
        for (int g = 0; g < groups.Count; g++)
        {
            Assert.Equal(ArtNames.StickersPerGroup, groups[g].Count);
            for (int i = 0; i < groups[g].Count; i++)
                Assert.Same(content.Sprite(ArtNames.Stickers.Sticker(g, i)), groups[g][i]);
        }
    }

    [Fact]
    public void Each_sand_hands_the_loader_its_three_pictures()
    {
        for (int i = 0; i < content.Content.SandCount; i++)
        {
            var (brush, edge, bg) = content.Content.Sand(i);
            Assert.Same(content.Sprite(ArtNames.Sand.Brush(i)), brush);
            Assert.Same(content.Sprite(ArtNames.Sand.Edge(i)), edge);
            Assert.Same(content.Sprite(ArtNames.Sand.Background(i)), bg);
        }
    }

    [Fact]
    public void Chinese_pictures_share_the_English_names_in_the_language_managers_folders()
    {
        foreach (var path in ArtNames.Localized)
        {
            string zh = ArtNames.Chinese(path);
            var english = content.Sprite(path);
            var chinese = content.Sprite(zh);
            // Cutting at the last slash leaves the folder: "a/b/c" gives "a/b". Loading that whole
            // folder must also turn up this picture.
            Assert.Contains(zh[..zh.LastIndexOf('/')], ArtNames.ChineseFolders);
            Assert.Contains(chinese, content.Registry.LoadAll<Sprite>(zh[..zh.LastIndexOf('/')]));
            bool haveCjk = !content.Log.Any(l => l.Contains("no CJK font"));
            // Without a CJK font the Chinese name must give the very Sprite object of the English
            // one.
            if (haveCjk) Assert.NotEqual(english.Texture.Pixels, chinese.Texture.Pixels);
            else Assert.Same(english, chinese);
        }
    }

    public static TheoryData<string> NineSlices => new(
        ArtNames.Panels.Cream, ArtNames.Panels.Blue, ArtNames.Panels.Pink, ArtNames.Panels.Header, ArtNames.Panels.TextBox,
        ArtNames.Controls.ButtonPillGreen, ArtNames.Controls.SliderTrack, ArtNames.Controls.SliderFill,
        ArtNames.Controls.CoinCounter, ArtNames.Controls.TabHighlight, ArtNames.Progress.Bar);

    [Theory]
    [MemberData(nameof(NineSlices))]
    public void Nine_slice_borders_leave_a_middle_to_stretch(string path)
    {
        var s = content.Sprite(path);
        var b = s.Border;
        Assert.True(b.X > 0 && b.Y > 0 && b.Z > 0 && b.W > 0, path + " has no border");
        // The comparison is strict: borders of 20 and 20 on a width of 40 would leave nothing to
        // stretch.
        Assert.True(b.X + b.Z < s.Rect.Width && b.Y + b.W < s.Rect.Height, path + " borders leave no middle");
        // The middle column and row must be plain fill: stretching them must not smear a corner.
        var t = s.Texture;
        // Rows count from the top, so W is the top border and Y the bottom one. Height 60 with W
        // 10 and Y 20 gives 10 + 30 / 2 = 25.
        int midX = (int)(b.X + (s.Rect.Width - b.X - b.Z) / 2), midY = (int)(b.W + (s.Rect.Height - b.W - b.Y) / 2);
        Assert.True(PixelMath.Alpha(t.GetPixel(midX, midY).Packed) > 0.5f, path + " middle is empty");
    }
}
