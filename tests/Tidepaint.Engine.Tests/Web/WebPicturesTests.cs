/*
 * Runs the picture downloader against a LoopbackServer and checks the textures it delivers and the
 * reasons it gives for refusing. A test registers answers, starts a download and waits in
 * Finished; AssertFailed also requires that there is no texture and that the reason is both in the
 * download's error and in the log. The pictures are encoded on the spot, and PngDeclaring forges
 * one whose header claims another size.
 */
using System.Buffers.Binary;
using SkiaSharp;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Web;

namespace Tidepaint.Engine.Tests.Web;

public sealed class WebPicturesTests : IDisposable
{
    /// <summary>
    /// Byte limit for one download, 65,536; the oversized answers below are measured from it.
    /// </summary>
    private const long Limit = 64 * 1024;
    private readonly LoopbackServer _server = new();
    private readonly Logger _log = new() { ToConsole = false };
    private readonly WebPictures _web;

    /// <summary>
    /// The short time limit of 600 ms keeps the slow-server test quick, and is far below the 10
    /// seconds that Finished waits.
    /// </summary>
    public WebPicturesTests() => _web = new WebPictures(_log, TimeSpan.FromMilliseconds(600), Limit);

    public void Dispose()
    {
        _web.Dispose();
        _server.Dispose();
    }

    private static byte[] Encode(SKEncodedImageFormat format, int w, int h, SKColor colour)
    {
        using var bitmap = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        bitmap.Erase(colour);
        // One blue pixel in the top left corner makes the picture asymmetric, so a flipped texture
        // would be noticed.
        bitmap.SetPixel(0, 0, new SKColor(0, 0, 255));
        using var data = bitmap.Encode(format, 95);
        return data.ToArray();
    }

    /// <summary>A valid PNG whose header claims another size (its header checksum fixed up).</summary>
    private static byte[] PngDeclaring(int w, int h)
    {
        var png = Encode(SKEncodedImageFormat.Png, 2, 2, SKColors.White);
        // A PNG starts with an 8-byte signature, then the header chunk: length at 8, type at 12,
        // width at 16, height at 20, checksum at 29. The checksum covers the type and 13 data
        // bytes, hence 17 bytes from 12. Without the new checksum the file could be refused as
        // corrupt before its size is looked at.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), h);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32(png.AsSpan(12, 17)));
        return png;
    }

    /// <summary>
    /// The CRC-32 that PNG uses, computed bit by bit: it starts from all ones, shifts right and is
    /// inverted at the end.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>
    /// Polls for up to 10 seconds and fails the test after that, so a stuck download cannot hang
    /// the run.
    /// </summary>
    private static PictureDownload Finished(PictureDownload d)
    {
        Assert.True(SpinWait.SpinUntil(() => d.IsDone, TimeSpan.FromSeconds(10)), "download never finished");
        return d;
    }

    private void AssertFailed(PictureDownload d, string why)
    {
        Finished(d);
        Assert.Null(d.Texture);
        Assert.Contains(why, d.Error);
        Assert.Contains(_log.Lines, l => l.StartsWith("picture download '") && l.Contains(why));
    }

    [Fact]
    public void A_png_and_a_jpeg_arrive_as_textures_with_their_pixels_top_row_first()
    {
        _server.Answer("/a.png", 200, Encode(SKEncodedImageFormat.Png, 8, 6, new SKColor(255, 0, 0)));
        _server.Answer("/b.jpg", 200, Encode(SKEncodedImageFormat.Jpeg, 16, 16, new SKColor(0, 200, 0)), "image/jpeg");
        var png = Finished(_web.Download(_server.Url("/a.png")));
        var jpg = Finished(_web.Download(_server.Url("/b.jpg")));

        Assert.Null(png.Error);
        Assert.Equal((8, 6), (png.Texture!.Width, png.Texture.Height));
        // Blue at (0, 0) shows that row 0 is the top one; (7, 5) is the opposite corner of the 8
        // by 6 picture.
        Assert.Equal(new Color32(0, 0, 255, 255), png.Texture.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 0, 0, 255), png.Texture.GetPixel(7, 5));
        Assert.Equal((16, 16), (jpg.Texture!.Width, jpg.Texture.Height));
        var green = jpg.Texture.GetPixel(10, 10);
        // JPEG is lossy, so the colour is only checked to be near the encoded (0, 200, 0).
        Assert.InRange(green.G, 180, 220);
        Assert.InRange(green.R, 0, 30);
    }

    [Fact]
    public void A_slow_server_is_given_up_on_at_the_time_limit_and_the_caller_never_waits_for_it()
    {
        _server.Route("/slow.png", async (s, ct) =>
        {
            // The head arrives at once but the promised 1000 bytes never do, so the time limit has
            // to cover the body as well.
            await LoopbackServer.WriteHead(s, 200, 1000, "image/png", [], ct);
            await Task.Delay(Timeout.Infinite, ct);
        });
        var d = _web.Download(_server.Url("/slow.png"));
        // Still unfinished right after the call, which shows that Download returned without
        // waiting.
        Assert.False(d.IsDone);
        AssertFailed(d, "no answer within");
    }

    public static TheoryData<string, string> BadAnswers => new()
    {
        { "missing", "the server answered 404" },
        { "declared-too-big", "over the limit" },
        { "streamed-too-big", "over the limit" },
        { "huge-picture", "4097x1 is over the limit of 4096x4096" },
        { "garbage", "not a picture" },
        { "empty", "empty body" },
        { "to-file", "redirect to a file address refused" },
        { "to-javascript", "redirect to a javascript address refused" },
        { "loop", "more than 5 redirects" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void Bad_answers_leave_the_download_without_a_picture_and_say_why_in_the_log(string path, string why)
    {
        // One byte over the limit, and the Content-Length header says so.
        _server.Answer("/declared-too-big", 200, new byte[Limit + 1]);
        _server.Route("/streamed-too-big", async (s, ct) =>
        {
            // No length is declared, so the excess only shows while reading: the pieces are 32 KB
            // each, and the third one passes 64 KB.
            await LoopbackServer.WriteHead(s, 200, null, "image/png", [], ct);
            for (int i = 0; i < 4; i++) await s.WriteAsync(new byte[Limit / 2], ct);
        });
        // The file itself is tiny; only the width in its header is one over 4096.
        _server.Answer("/huge-picture", 200, PngDeclaring(4097, 1));
        _server.Answer("/garbage", 200, "this is not a picture at all, just words"u8.ToArray());
        _server.Answer("/empty", 200, []);
        _server.Answer("/to-file", 302, [], "text/plain", "Location: file:///etc/passwd");
        _server.Answer("/to-javascript", 301, [], "text/plain", "Location: javascript:alert(1)");
        _server.Answer("/loop", 302, [], "text/plain", "Location: /loop");
        AssertFailed(_web.Download(_server.Url("/" + path)), why);
    }

    [Fact]
    public void A_redirect_to_another_web_address_is_followed()
    {
        // The location is relative, so it has to be resolved against the address that was asked
        // for.
        _server.Answer("/moved", 302, [], "text/plain", "Location: /real.png");
        _server.Answer("/real.png", 200, Encode(SKEncodedImageFormat.Png, 3, 3, SKColors.Red));
        var d = Finished(_web.Download(_server.Url("/moved")));
        Assert.Equal(3, d.Texture?.Width);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/a.png")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/a.png")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_http_or_https_address_is_refused_without_a_request(string? url)
    {
        var d = _web.Download(url);
        // The refusal is complete when Download returns, with no waiting; the request count of 0
        // confirms that the server was not contacted.
        Assert.True(d.IsDone);
        AssertFailed(d, "only http and https");
        Assert.Equal(0, _server.Requests);
    }

    [Fact]
    public void A_picture_at_the_pixel_limit_decodes_and_one_over_it_is_refused_before_decoding()
    {
        // A limit of 4 applies to each side: 4x2 just fits by its width, and 2x5 fails by its
        // height alone.
        var small = new WebPictures(_log, maxSide: 4);
        Assert.Equal(4, small.Decode(Encode(SKEncodedImageFormat.Png, 4, 2, SKColors.Red)).Width);
        var e = Assert.Throws<InvalidDataException>(() => small.Decode(Encode(SKEncodedImageFormat.Png, 2, 5, SKColors.Red)));
        Assert.Contains("2x5", e.Message);
    }
}
