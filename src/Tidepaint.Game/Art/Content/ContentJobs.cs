using Tidepaint.Game.Art.Core;
using Tidepaint.Game.Art.Sands;
using Tidepaint.Game.Art.Stickers;

namespace Tidepaint.Game.Art.Content;

/// <summary>The list of generation jobs, heaviest first so the parallel loader starts them early.</summary>
internal static class ContentJobs
{
    public static List<ContentJob> All(OnceLog log)
    {
        var jobs = new List<ContentJob>();
        for (int i = 0; i < ArtNames.SandCount; i++)
        {
            int sand = i;
            jobs.Add(new ContentJob("sand-" + sand, () => BuildSand(sand)));
        }
        for (int g = 0; g < ArtNames.StickerGroupCount; g++)
        {
            int group = g;
            jobs.Add(new ContentJob("stickers-" + group, () => BuildStickers(group)));
        }
        return jobs;
    }

    public static IReadOnlyList<ContentItem> BuildStickers(int group)
    {
        string[] bodies = StickerSet.Bodies(group);
        var items = new ContentItem[bodies.Length];
        Parallel.For(0, bodies.Length, i =>
        {
            string name = ArtNames.Stickers.Names[group][i];
            using var bmp = StickerCutter.Cut(bodies[i]);
            items[i] = new SpriteItem(ArtNames.Stickers.GroupFolder(group), name, Sprites.FromBitmap(name, bmp));
        });
        return items;
    }

    public static IReadOnlyList<ContentItem> BuildSand(int sand)
    {
        var theme = SandThemes.All[sand];
        uint seed = Hash.Seed("sand/" + theme.Key);
        uint[] bg = SandPainter.Background(theme, seed);
        uint[] brush = SandPainter.Brush(theme, seed ^ 0xB5);
        uint[] edge = SandPainter.Edge(theme, seed ^ 0xED);
        string folder = ArtNames.Sand.SandFolder(sand);
        using var thumb = SandThumb.Render(bg, brush, edge);
        const int t = SandPainter.TileSize, b = SandPainter.BackgroundSize;
        return
        [
            new SpriteItem(folder, "brush", Sprites.FromPixels(theme.Key + "-brush", t, t, brush, repeat: true)),
            new SpriteItem(folder, "edge", Sprites.FromPixels(theme.Key + "-edge", t, t, edge, repeat: true)),
            new SpriteItem(folder, "background", Sprites.FromPixels(theme.Key + "-background", b, b, bg, repeat: true)),
            new SpriteItem(folder, "thumb", Sprites.FromBitmap(theme.Key + "-thumb", thumb)),
        ];
    }
}
