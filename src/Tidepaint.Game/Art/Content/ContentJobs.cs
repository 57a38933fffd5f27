/*
 * Builds the game's generated pictures and sounds as named jobs. Split hands out the first job and
 * the rest, each holding a delegate that runs only when the job is built; All joins them into one
 * list. Control, scene, icon and word builders filter their source lists through Later, so a
 * picture goes either to the first job or to a later one. Most builders render in parallel into
 * arrays sized beforehand, so the item order doesn't depend on thread timing. Small helpers then
 * cut each full path into folder and name and wrap the bitmap or samples as a content item.
 */
using Tidepaint.Game.Art.Core;
using Tidepaint.Game.Art.Sands;
using Tidepaint.Game.Art.Stickers;
using Tidepaint.Game.Art.Ui;
using Tidepaint.Game.Art.Wipe;
using Tidepaint.Game.Sound;

namespace Tidepaint.Game.Art.Content;

/// <summary>The list of generation jobs, heaviest first so the parallel loader starts them early.</summary>
internal static class ContentJobs
{
    /// <summary>Every job: the first pictures, then the rest.</summary>
    public static List<ContentJob> All(OnceLog log)
    {
        var (first, rest) = Split(log);
        return [first, .. rest];
    }

    /// <summary>
    /// The job of the first pictures (<see cref="FirstPaths"/>), made before the first frame, and the jobs of
    /// everything else, made behind the splash.
    /// </summary>
    public static (ContentJob First, List<ContentJob> Others) Split(OnceLog log)
    {
        // Shared by the first job and the text job, so the font search runs at most once per Split
        // call, on whichever thread asks first; the other waits for its result.
        var fonts = new Lazy<Fonts>(() => Fonts.Find(log.Write));
        // The key is asked at every start, the faces only to draw the words.
        var first = new ContentJob("first", () => BuildFirst(fonts), Fonts.KeyOf);
        var jobs = new List<ContentJob>
        {
            new("music", BuildMusic),
        };
        for (int i = 0; i < ArtNames.SandCount; i++)
        {
            // The copy is needed because a for loop has one variable for all its rounds. Lambdas
            // capturing i itself would run after the loop and see SandCount, an index past the
            // last sand.
            int sand = i;
            jobs.Add(new ContentJob("sand-" + sand, () => BuildSand(sand)));
        }
        for (int g = 0; g < ArtNames.StickerGroupCount; g++)
        {
            // Copied for the same reason as the sand index above.
            int group = g;
            jobs.Add(new ContentJob("stickers-" + group, () => BuildStickers(group)));
        }
        jobs.Add(new ContentJob("icons", BuildIcons));
        jobs.Add(new ContentJob("controls", BuildControls));
        jobs.Add(new ContentJob("scenes", BuildScenes));
        jobs.Add(new ContentJob("wipe", BuildWipe));
        jobs.Add(new ContentJob("sound-effects", BuildSoundEffects));
        // Fonts are read inside the lambda, so making the list starts no search. The salt ties the
        // cached words to the fonts present; a new job that draws text needs it too.
        jobs.Add(new ContentJob("text", () => BuildText(fonts.Value), Fonts.KeyOf));
        return (first, jobs);
    }

    /// <summary>
    /// What the first frames show: the splash (its backdrop, wordmark and progress bar), the advert overlay of the
    /// desktop host (banner, badge, card and toast pieces), the key pointer and focus ring, the start-up cover's
    /// notice box, and the window's icon. The persistent objects built with the splash wait for the rest (sounds, the wipe).
    /// </summary>
    public static readonly string[] FirstPaths =
    [
        ArtNames.Textures.SplashBackground, ArtNames.Text.Logo, ArtNames.Progress.Bar,
        .. Enumerable.Range(0, ArtNames.Progress.SegmentCount).SelectMany(i => new[] { ArtNames.Progress.Lit(i), ArtNames.Progress.Dark(i) }),
        ArtNames.Text.AdBadge, ArtNames.Textures.AdBanner, ArtNames.Textures.AdNative, ArtNames.Panels.Cream, ArtNames.Panels.Blue,
        ArtNames.Panels.TextBox, ArtNames.Controls.ButtonPillGreen, ArtNames.Controls.ButtonRoundRed, ArtNames.Icons.Close,
        ArtNames.Controls.FocusRing, ArtNames.Controls.KeyPointer,
    ];

    /// <summary>
    /// Compares whole paths exactly. Adding a path to FirstPaths moves its picture out of the later
    /// job and into the first, provided its builder filters with this method.
    /// </summary>
    private static bool Later(string path) => !FirstPaths.Contains(path);

    public static IReadOnlyList<ContentItem> BuildFirst(Lazy<Fonts> fonts)
    {
        var pictures = ControlArt.All().Concat(SceneArt.All()).Where(p => !Later(p.Path)).ToArray();
        var icons = IconArt.All.Where(i => !Later(i.Path)).ToArray();
        // One array serves both lists: with 20 pictures and 3 icons, indexes 0 to 19 are pictures
        // and index 21 is icons[1]. Each index writes only its own slot, so no lock is needed.
        var items = new ContentItem[pictures.Length + icons.Length];
        IReadOnlyList<ContentItem> icon = [], text = [];
        // The words wait for the fonts to be found: meanwhile the pictures are drawn.
        Parallel.Invoke(
            () => Parallel.For(0, items.Length, i =>
            {
                if (i < pictures.Length) items[i] = Render(pictures[i]);
                else items[i] = RenderIcon(icons[i - pictures.Length]);
            }),
            () => icon = BuildAppIcon(),
            () => text = BuildText(fonts.Value, first: true));
        // Parallel.Invoke returns only when its three branches have ended, so icon and text are
        // set by now.
        return [.. items, .. icon, .. text];
    }

    public static IReadOnlyList<ContentItem> BuildIcons()
    {
        var icons = IconArt.All.Where(i => Later(i.Path)).ToArray();
        var items = new ContentItem[icons.Length];
        Parallel.For(0, icons.Length, i => items[i] = RenderIcon(icons[i]));
        return items;
    }

    private static SpriteItem RenderIcon((string Path, string Body) icon)
    {
        // The icon body is laid out on a 256 by 256 canvas and rasterised at IconSize, so icon
        // coordinates don't change with the output size.
        using var bmp = SvgRaster.Render(SvgKit.Doc(256, 256, icon.Body, 11), IconSize, IconSize, 4);
        return Sprite(icon.Path, bmp);
    }

    private static SpriteItem Render(ControlPicture p)
    {
        using var bmp = SvgRaster.Render(p.Svg, p.Width, p.Height);
        return Sprite(p.Path, bmp, p.Border);
    }

    public static IReadOnlyList<ContentItem> BuildAppIcon() =>
        ArtNames.App.WindowIconSizes.Select(size =>
        {
            using var bmp = AppIconArt.Render(size);
            return (ContentItem)Sprite(ArtNames.App.Icon(size), bmp);
        }).ToArray();

    public static IReadOnlyList<ContentItem> BuildControls()
    {
        var pictures = ControlArt.All().Where(p => Later(p.Path)).ToArray();
        // The extra last slot is for the sticker frame, which comes from its own renderer as a
        // bitmap and has its own pixels per unit. It also keeps the ^1 index valid if the filter
        // leaves no pictures.
        var items = new ContentItem[pictures.Length + 1];
        Parallel.For(0, pictures.Length, i => items[i] = Render(pictures[i]));
        using (var frame = StickerFrameArt.Render())
            items[^1] = Sprite(ArtNames.Controls.StickerFrame, frame, pixelsPerUnit: ArtNames.Controls.StickerFramePixelsPerUnit);
        return items;
    }

    public static IReadOnlyList<ContentItem> BuildScenes()
    {
        var pictures = SceneArt.All().Where(p => Later(p.Path)).ToArray();
        var items = new ContentItem[pictures.Length];
        Parallel.For(0, pictures.Length, i => items[i] = Render(pictures[i]));
        return items;
    }

    public static IReadOnlyList<ContentItem> BuildMusic() =>
        [Clip(SoundNames.GameplayMusic, MusicLoop.Render()) with { Streamed = true }];

    public static IReadOnlyList<ContentItem> BuildSoundEffects()
    {
        var clips = new float[5][];
        // Each effect has a fixed slot that is paired with its name in the list below, so a new
        // effect needs a larger array, a slot here and an entry there.
        Parallel.Invoke(
            () => clips[0] = SoundEffects.Click(),
            () => clips[1] = SoundEffects.Wave(),
            () => clips[2] = SoundEffects.Shutter(),
            () => clips[3] = SoundEffects.Place(),
            () => clips[4] = SoundEffects.Trash());
        return
        [
            Clip(SoundNames.ButtonClick, clips[0]), Clip(SoundNames.Wave, clips[1]), Clip(SoundNames.TakePhoto, clips[2]),
            Clip(SoundNames.StickerPlace, clips[3]), Clip(SoundNames.StickerTrash, clips[4]),
        ];
    }

    private static ClipItem Clip(string path, float[] samples)
    {
        // Splits at the last slash: "a/b/c" gives folder "a/b" and name "c". A path without a
        // slash gives -1 and the range below throws, so sounds need a folder.
        int slash = path.LastIndexOf('/');
        string name = path[(slash + 1)..];
        return new ClipItem(path[..slash], name, new Engine.Assets.AudioClip(name, samples, Synth.SampleRate, 1));
    }

    public static IReadOnlyList<ContentItem> BuildWipe()
    {
        var mask = Sprites.FromPixels("WipeMask", WipeArt.MaskWidth, WipeArt.MaskHeight, WipeArt.Mask());
        using var cover = WipeArt.Cover();
        return
        [
            new SpriteItem(ArtNames.Textures.Folder, "WipeMask", mask),
            Sprite(ArtNames.Textures.WipeCover, cover),
        ];
    }

    /// <summary>English texts of the pictures with words, and their Chinese versions.</summary>
    private static readonly (string Path, string English, string Chinese)[] Words =
    [
        (ArtNames.Text.Logo, "Tidepaint", "潮画"),
        (ArtNames.Text.AdBadge, "AD", "广告"),
        (ArtNames.Text.LoadingLabel, "Loading...", "加载中..."),
        .. Enumerable.Range(1, ArtNames.Text.DayCount).Select(d => (ArtNames.Text.Day(d), "DAY " + d, "第" + d + "天")),
    ];

    /// <summary>The pictures with words of the first job (<paramref name="first"/>) or of the rest.</summary>
    public static IReadOnlyList<ContentItem> BuildText(Fonts fonts, bool first = false)
    {
        // With first true this keeps the words for which Later is false, and with first false the
        // others, so the two calls share out the table without overlap.
        var words = Words.Where(w => Later(w.Path) != first).ToArray();
        // Each word takes two neighbouring slots, English at the even index and Chinese at the odd
        // one: k = 4 is word 2 in English, k = 5 the same word in Chinese.
        var items = new ContentItem[words.Length * 2];
        Parallel.For(0, words.Length * 2, k =>
        {
            var (path, english, chinese) = words[k / 2];
            bool zh = k % 2 == 1;
            if (zh && fonts.Chinese == null)
            {
                // Without a CJK face the Chinese build shows the English picture.
                int slash = path.LastIndexOf('/');
                // An alias needs its target registered already; the English picture sits one slot
                // earlier in the list. The return ends this index only.
                items[k] = new AliasItem(ArtNames.ChinesePrefix + path[..slash], path[(slash + 1)..], path);
                return;
            }
            // A null face can only mean the missing Latin one here, as the missing Chinese one was
            // handled above.
            var face = zh ? fonts.Chinese : fonts.Latin;
            using var bmp = face == null ? Wordless(path) : TextPicture(path, face, zh ? chinese : english);
            items[k] = Sprite(zh ? ArtNames.Chinese(path) : path, bmp);
        });
        var all = items.ToList();
        // True only in the call that also makes the wordmark, so its two aliases are added once,
        // in the same job and after their targets.
        if (first != Later(ArtNames.Text.Logo))
        {
            all.Add(Alias(ArtNames.Textures.Logo, ArtNames.Text.Logo));
            all.Add(Alias(ArtNames.Chinese(ArtNames.Textures.Logo), ArtNames.Chinese(ArtNames.Text.Logo)));
        }
        return all;
    }

    /// <summary>
    /// A word added to the table without its own arm here is drawn as a day badge.
    /// </summary>
    private static SkiaSharp.SKBitmap TextPicture(string path, SkiaSharp.SKTypeface face, string text) => path switch
    {
        ArtNames.Text.Logo => TextArt.Logo(face, text),
        ArtNames.Text.AdBadge => TextArt.Badge(face, text, 128, 72, "#8E82BE"),
        ArtNames.Text.LoadingLabel => TextArt.Caption(face, text, 512, 128),
        _ => TextArt.Badge(face, text, 224, 84, "#FF9F1C"),
    };

    /// <summary>Stand-ins when no font exists at all: the wave emblem for the wordmark, plain pills for labels.</summary>
    private static SkiaSharp.SKBitmap Wordless(string path)
    {
        if (path == ArtNames.Text.Logo)
        {
            var body = IconArt.All.First(i => i.Path == ArtNames.Icons.Wave).Body;
            var bmp = SkiaPixels.NewBitmap(TextArt.LogoWidth, TextArt.LogoHeight);
            using var canvas = new SkiaSharp.SKCanvas(bmp);
            canvas.Clear(SkiaSharp.SKColors.Transparent);
            // The target is a 384 pixel square (320 to 704 across, 0 to 384 down), so the square
            // icon isn't stretched.
            SvgRaster.Draw(canvas, SvgKit.Doc(256, 256, body, 11), new SkiaSharp.SKRect(320, 0, 704, 384));
            return bmp;
        }
        // The corner radius of 32 is half the height of 64, which makes the ends fully round.
        string pill = $"<rect x=\"8\" y=\"8\" width=\"208\" height=\"64\" rx=\"32\" fill=\"@FF9F1C\"/>";
        return SvgRaster.Render(SvgKit.Doc(224, 84, pill, 8), 224, 84);
    }

    /// <summary>
    /// Only the alias's own path is split; the target stays a full path.
    /// </summary>
    private static AliasItem Alias(string path, string target)
    {
        int slash = path.LastIndexOf('/');
        return new AliasItem(path[..slash], path[(slash + 1)..], target);
    }

    /// <summary>Icon glyph size in pixels.</summary>
    public const int IconSize = 192;

    /// <summary>
    /// The path must contain a slash, as for sounds. Callers own the bitmap and dispose it once the
    /// sprite is made.
    /// </summary>
    private static SpriteItem Sprite(string path, SkiaSharp.SKBitmap bmp, System.Numerics.Vector4 border = default, float pixelsPerUnit = 100f)
    {
        int slash = path.LastIndexOf('/');
        string folder = path[..slash], name = path[(slash + 1)..];
        return new SpriteItem(folder, name, Sprites.FromBitmap(name, bmp, border, pixelsPerUnit));
    }

    public static IReadOnlyList<ContentItem> BuildStickers(int group)
    {
        string[] bodies = StickerSet.Bodies(group);
        var items = new ContentItem[bodies.Length];
        Parallel.For(0, bodies.Length, i =>
        {
            // Names and bodies are matched by position, so reordering or adding a sticker means
            // changing both lists alike.
            string name = ArtNames.Stickers.Names[group][i];
            using var bmp = StickerCutter.Cut(bodies[i]);
            items[i] = new SpriteItem(ArtNames.Stickers.GroupFolder(group), name,
                Sprites.FromBitmap(name, bmp, pixelsPerUnit: ArtNames.Stickers.PixelsPerUnit));
        });
        return items;
    }

    public static IReadOnlyList<ContentItem> BuildSand(int sand)
    {
        var theme = SandThemes.All[sand];
        // The seed comes from the theme's key, not its index, so reordering themes keeps their
        // seeds while renaming a key changes them.
        uint seed = Hash.Seed("sand/" + theme.Key);
        uint[] bg = SandPainter.Background(theme, seed);
        // The XOR gives brush and edge seeds of their own: a seed of 0x10 becomes 0xA5 here and
        // 0xFD for the edge.
        uint[] brush = SandPainter.Brush(theme, seed ^ 0xB5);
        uint[] edge = SandPainter.Edge(theme, seed ^ 0xED);
        string folder = ArtNames.Sand.SandFolder(sand);
        // Made from the three finished pixel arrays, so it has to come after them.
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
