using System.Net;
using System.Net.Http.Headers;
using System.Runtime.InteropServices;
using StbImageSharp;
using Tidepaint.Engine.Assets;

namespace Tidepaint.Engine.Web;

/// <summary>
/// Downloads pictures from the web without ever holding up a frame: only http and https addresses, a time
/// limit on the whole exchange, a size limit on the body and a pixel limit on the decoded picture. Every
/// failure is logged and leaves the download without a texture.
/// </summary>
/// <example>
/// <code>
/// var d = runtime.Web.Download("https://example.org/logo.png");
/// yield return Wait.Until(() => d.IsDone);   // inside a timed sequence
/// if (d.Texture is { } t) image.Sprite = Sprite.Create(t);
/// </code>
/// </example>
public sealed class WebPictures : IDisposable
{
    /// <summary>Longest a download may take, from the request to the last byte.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    /// <summary>Largest body accepted, in bytes (4 MiB).</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;
    /// <summary>Largest picture side accepted, in pixels.</summary>
    public const int DefaultMaxSide = 4096;
    /// <summary>Redirects followed before a download gives up.</summary>
    public const int MaxRedirects = 5;

    private readonly Logger _log;
    private readonly HttpClient _http;

    /// <summary>Creates a downloader that logs to <paramref name="log"/>; tests shorten the limits.</summary>
    public WebPictures(Logger log, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes, int maxSide = DefaultMaxSide)
    {
        _log = log;
        Timeout = timeout ?? DefaultTimeout;
        MaxBytes = maxBytes;
        MaxSide = maxSide;
        // Redirects are followed by hand so that every hop is checked for its scheme.
        _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
        _http.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("image/png"));
        _http.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("image/jpeg"));
    }

    public TimeSpan Timeout { get; }
    public long MaxBytes { get; }
    public int MaxSide { get; }

    /// <summary>True when <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && IsWebScheme(u);

    private static bool IsWebScheme(Uri u) => u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps;

    /// <summary>
    /// Starts downloading the picture at <paramref name="url"/> on a worker thread and returns at once.
    /// An address that is not http or https is refused with a log line and no request is made.
    /// </summary>
    public PictureDownload Download(string? url)
    {
        var d = new PictureDownload(url ?? "");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !IsWebScheme(uri))
        {
            Fail(d, "only http and https addresses are downloaded");
            return d;
        }
        _ = Task.Run(() => RunAsync(d, uri));
        return d;
    }

    private async Task RunAsync(PictureDownload d, Uri uri)
    {
        using var cts = new CancellationTokenSource(Timeout);
        try
        {
            var bytes = await FetchAsync(uri, cts.Token).ConfigureAwait(false);
            d.Finish(Decode(bytes), null);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            Fail(d, $"no answer within {Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidDataException or InvalidOperationException)
        {
            Fail(d, e.Message);
        }
        catch (Exception e)
        {
            // The decoder throws plain exceptions for broken data; a picture is never worth a crash.
            Fail(d, e.GetType().Name + ": " + e.Message);
        }
    }

    private async Task<byte[]> FetchAsync(Uri uri, CancellationToken ct)
    {
        for (int hop = 0; ; hop++)
        {
            using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (code is >= 300 and < 400 && response.Headers.Location is { } next)
            {
                if (hop >= MaxRedirects) throw new InvalidDataException($"more than {MaxRedirects} redirects");
                uri = next.IsAbsoluteUri ? next : new Uri(uri, next);
                if (!IsWebScheme(uri)) throw new InvalidDataException($"redirect to a {uri.Scheme} address refused");
                continue;
            }
            if (response.StatusCode != HttpStatusCode.OK) throw new InvalidDataException($"the server answered {code}");
            if (response.Content.Headers.ContentLength is long declared && declared > MaxBytes)
                throw new InvalidDataException($"body of {declared} bytes is over the limit of {MaxBytes}");
            await using var body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
            return await ReadLimitedAsync(body, ct).ConfigureAwait(false);
        }
    }

    private async Task<byte[]> ReadLimitedAsync(Stream body, CancellationToken ct)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = await body.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxBytes) throw new InvalidDataException($"body is over the limit of {MaxBytes} bytes");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>Decodes PNG or JPEG bytes into a texture, refusing pictures larger than the pixel limit before decoding them.</summary>
    internal Texture2D Decode(byte[] bytes)
    {
        if (bytes.Length == 0) throw new InvalidDataException("empty body");
        var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false))
                   ?? throw new InvalidDataException("not a picture");
        if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide)
            throw new InvalidDataException($"picture of {info.Width}x{info.Height} is over the limit of {MaxSide}x{MaxSide}");
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        if (image.Width != info.Width || image.Height != info.Height || image.Data.Length != image.Width * image.Height * 4)
            throw new InvalidDataException("picture decoded to an unexpected size");
        // Rows come top first, bytes R, G, B, A: the texture's packed layout.
        var pixels = MemoryMarshal.Cast<byte, uint>(image.Data).ToArray();
        return new Texture2D(image.Width, image.Height, pixels, "web picture");
    }

    private void Fail(PictureDownload d, string why)
    {
        _log.Warning($"picture download '{Shorten(d.Url)}' failed: {why}");
        d.Finish(null, why);
    }

    /// <summary>Keeps log lines short when an address is very long.</summary>
    private static string Shorten(string s) => s.Length <= 200 ? s : s[..200] + "…";

    public void Dispose() => _http.Dispose();
}

/// <summary>One picture download: done or not, and when done its texture or why there is none.</summary>
public sealed class PictureDownload
{
    private volatile bool _done;

    internal PictureDownload(string url) => Url = url;

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>True once the download has finished, well or not.</summary>
    public bool IsDone => _done;

    /// <summary>The picture, when the download succeeded.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>Why the download failed, when it did.</summary>
    public string? Error { get; private set; }

    internal void Finish(Texture2D? texture, string? error)
    {
        Texture = texture;
        Error = error;
        _done = true;
    }
}
