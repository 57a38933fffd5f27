using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Painting;
using static Tidepaint.Engine.Tests.Painting.PaintFixtures;

namespace Tidepaint.Engine.Tests.Painting;

/// <summary>
/// Pictures as wide as the game's sands (256 px) and odd widths, so runs longer than any vector register are copied
/// whole, on every copy path (a path this processor lacks still runs, in software). CI runs the painting tests again
/// without 256-bit vectors and without hardware intrinsics, which is what other processors choose by themselves.
/// </summary>
public class WidePictureTests
{
    private const uint Untouched = 0xDEADBEEF;

    public static TheoryData<int, int> Widths => new()
    {
        { 256, 256 },  // the game's sand on a canvas as wide
        { 256, 1024 },
        { 255, 301 },
        { 37, 301 },
        { 9, 64 },
        { 5, 19 },
        { 1, 23 },
    };

    [Theory]
    [MemberData(nameof(Widths))]
    public void A_run_copies_every_pixel_of_the_tiled_picture_and_nothing_beside_it(int pictureWidth, int canvasWidth)
    {
        var source = Picture(pictureWidth, 3, 7);
        var picture = new TiledPicture(source.Pixels, pictureWidth, 3);
        picture.Fit(canvasWidth);
        var row = new uint[canvasWidth];
        int[] starts = [0, 1, 2, 3, 4, 7, 8, pictureWidth - 1, pictureWidth, pictureWidth + 3, canvasWidth / 2 + 1, canvasWidth - 40, canvasWidth - 9, canvasWidth - 1];
        foreach (var path in Enum.GetValues<CopyPath>())
        foreach (int x0 in starts.Where(x => x >= 0 && x < canvasWidth).Distinct())
        for (int x1 = x0; x1 < Math.Min(canvasWidth, x0 + 2 * pictureWidth + 40); x1++)
        {
            Array.Fill(row, Untouched);
            Copy(path, picture, row, x0, x1);
            for (int x = 0; x < canvasWidth; x++)
            {
                uint expected = x >= x0 && x <= x1 ? source.Pixels[pictureWidth + x % pictureWidth] : Untouched;
                if (row[x] != expected)
                    Assert.Fail($"{path}: run {x0}..{x1} on a {canvasWidth} px row of a {pictureWidth} px picture: pixel {x} is {row[x]:X8}, expected {expected:X8}");
            }
        }
    }

    private static void Copy(CopyPath path, TiledPicture picture, Span<uint> row, int x0, int x1)
    {
        var src = picture.RowFor(1);
        switch (path)
        {
            case CopyPath.Wide256: picture.CopyRun<Copy256>(src, row, x0, x1); break;
            case CopyPath.Wide128: picture.CopyRun<Copy128>(src, row, x0, x1); break;
            default: picture.CopyRun<CopyPlain>(src, row, x0, x1); break;
        }
    }

    public static TheoryData<int, int, int, int> Strokes => new()
    {
        // canvas width and height, brush, edge: bands far wider than a vector register
        { 256, 96, 30, 12 },
        { 301, 61, 17, 9 },
        { 257, 40, 4, 30 },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_wide_stroke_is_filled_with_the_pictures_across_its_whole_width(int width, int height, int brush, int edge)
    {
        foreach (var copies in Enum.GetValues<CopyPath>()) WideStroke(width, height, brush, edge, copies);
    }

    private static void WideStroke(int width, int height, int brush, int edge, CopyPath copies)
    {
        var pattern = Picture(256, 256, 1);
        var rim = Picture(37, 11, 2);
        var canvas = Canvas(width, height);
        var before = (uint[])canvas.Pixels.Clone();
        var p = new CanvasPainter { LinePaint = true, BrushSize = brush, LineEdgeSize = edge, Copies = copies };
        p.LoadPattern(pattern);
        p.LoadEdge(rim);
        p.SetSurface(canvas);
        Vector2[] path = [new(-10.3f, height * 0.3f), new(width * 0.45f, height * 0.7f), new(width + 5.6f, height * 0.45f)];
        p.PaintStroke(path);

        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            uint expected = WithinPath(path, brush, x, y) ? Tiled(pattern, x, y)
                : WithinPath(path, brush + edge, x, y) ? Tiled(rim, x, y)
                : before[y * width + x];
            if (canvas.Pixels[y * width + x] != expected)
                Assert.Fail($"{copies}: pixel ({x}, {y}) is {canvas.Pixels[y * width + x]:X8}, expected {expected:X8}");
        }
    }
}
