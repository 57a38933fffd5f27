using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;
using Tidepaint.Engine.UI;

namespace Tidepaint.Game.Adverts;

/// <summary>
/// A native advert panel drawn by the game from the host's reply: a caption, a logo and a main picture. Its
/// body (<see cref="bg"/>) shows only while an advert is on it, and only one panel shows an advert at a time.
/// </summary>
public sealed class Native_Selfad : Behaviour
{
    public Text? adtext;
    public Image? logo;
    public Image? bg;
    public bool isDelay;

    /// <summary>Every live panel that has been enabled, by its object.</summary>
    public static Dictionary<GameObject, Native_Selfad> allAd = new();

    protected override void OnEnabled()
    {
        Log.Info("==Native_Selfad==");
        // Panels of scenes that are gone would keep their whole object tree (and any downloaded picture) alive.
        foreach (var gone in allAd.Where(e => e.Key.IsDestroyed || e.Value.IsDestroyed).Select(e => e.Key).ToList()) allAd.Remove(gone);
        allAd.TryAdd(GameObject, this);
        bg?.GameObject.SetActive(false);
        if (isDelay) Invoke(nameof(iv), 2.5f);
        else iv();
    }

    /// <summary>Asks for a fresh advert now.</summary>
    public void flushAd() => iv();

    private void iv()
    {
        if (ADManager._instance is { hasMore: true } ads) ads.showNativeImage(OnReply);
    }

    private void OnReply(string? reply)
    {
        if (string.IsNullOrEmpty(reply) || IsDestroyed) return;
        bg?.GameObject.SetActive(true);
        var values = NativeReply.Parse(reply);
        foreach (var (_, other) in allAd)
            if (other != this && !other.IsDestroyed && other.bg is { IsDestroyed: false } b && b.GameObject.ActiveSelf)
                b.GameObject.SetActive(false);
        if (adtext is not null) adtext.Value = values[NativeReply.CaptionKey];
        string logoUrl = values[NativeReply.LogoKey], img = values[NativeReply.ImageKey], icon = values[NativeReply.IconKey];
        if (NativeReply.IsPictureAddress(logoUrl) && logo is not null)
        {
            Log.Info(logoUrl);
            StartSequence(loadImg(logo, logoUrl));
        }
        if (NativeReply.IsPictureAddress(img))
        {
            Log.Info("img：" + img);
            if (bg is not null) StartSequence(loadImg(bg, img));
        }
        else if (NativeReply.IsPictureAddress(icon))
        {
            Log.Info("icon:" + icon);
            if (bg is not null) StartSequence(loadImg(bg, icon));
        }
    }

    public void onAdClick()
    {
        ADManager._instance?.nativeImageBtnClicked();
        bg?.GameObject.SetActive(false);
    }

    /// <summary>Downloads a picture into an image; a failed download leaves the image with the picture it had.</summary>
    public IEnumerator<Wait> loadImg(Image image, string url)
    {
        var download = Engine.Web.Download(url);
        yield return Wait.Until(() => download.IsDone);
        if (download.Texture is not { } texture || image.IsDestroyed) yield break;
        var sprite = Sprite.Create(texture, name: "native advert");
        Log.Info("==loadImg== " + sprite);
        image.Sprite = sprite;
    }

    internal static void ResetStatics() => allAd = new();
}
