namespace Tidepaint.Game.Adverts;

/// <summary>
/// The host's answer to a native-advert request: pairs "key,value" joined by ";". Any string is taken: a piece
/// without "," gives its key an empty value, an empty key is skipped, a later repeat of a key wins, a value keeps
/// only what stands before a further ",", and a missing key reads as empty.
/// </summary>
public sealed class NativeReply
{
    public const string CaptionKey = "clickBnText";
    public const string LogoKey = "logo";
    public const string ImageKey = "img";
    public const string IconKey = "icon";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    private NativeReply() { }

    public static NativeReply Parse(string? reply)
    {
        var r = new NativeReply();
        if (string.IsNullOrEmpty(reply)) return r;
        foreach (var piece in reply.Split(';'))
        {
            var parts = piece.Split(',');
            if (parts[0].Length == 0) continue;
            r._values[parts[0]] = parts.Length > 1 ? parts[1] : "";
        }
        return r;
    }

    /// <summary>The value of a key, or "" when the reply lacks it.</summary>
    public string this[string key] => _values.TryGetValue(key, out var v) ? v : "";

    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>Whether an address may be downloaded as a picture: not empty and ending exactly in ".jpg" or ".png".</summary>
    public static bool IsPictureAddress(string? url) =>
        !string.IsNullOrEmpty(url) && (url.EndsWith(".jpg", StringComparison.Ordinal) || url.EndsWith(".png", StringComparison.Ordinal));
}
