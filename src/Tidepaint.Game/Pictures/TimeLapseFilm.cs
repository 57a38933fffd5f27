using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;
using Tidepaint.Engine.UI;

namespace Tidepaint.Game.Pictures;

/// <summary>
/// The gallery's film of how a picture was made: the record painted again, a share of it each frame, so the whole
/// picture grows in about <see cref="Seconds"/> whatever its length, over its sand, with its stickers coming and
/// moving as they did. It ends on the saved picture. Lives on a clipped element over the big picture.
/// </summary>
public sealed class TimeLapseFilm : Behaviour
{
    /// <summary>How long a film lasts.</summary>
    public const float Seconds = 10f;

    /// <summary>Entries painted in one frame at most, so a long picture never holds a frame up (its film runs longer instead).</summary>
    public const int MaxStepsPerFrame = 800;

    /// <summary>Painting time a frame gives the film at most (it always paints at least a few entries).</summary>
    public const double FrameBudgetMs = 6;

    /// <summary>This film's length and bound on entries per frame.</summary>
    public float seconds = Seconds;
    public int stepsPerFrame = MaxStepsPerFrame;

    public RawImage? sand;
    public RawImage? drawing;
    public RectTransform? stickers;
    /// <summary>Shown when the film is not playing (the saved picture).</summary>
    public GameObject? still;

    private TimeLapseReplay? _replay;
    private SequenceHandle? _run;
    private readonly List<Image> _images = [];
    private int _stickerVersion = -1;

    /// <summary>Whether a film is playing.</summary>
    public bool Playing => _replay is not null;

    /// <summary>The film under way, or null.</summary>
    public TimeLapseReplay? Replay => _replay;

    /// <summary>Raised when a film stops, at its end or cut short.</summary>
    public event Action? Stopped;

    /// <summary>Starts the film of <paramref name="record"/> from a blank beach.</summary>
    public void Play(TimeLapse record, TimeLapseArtSet art)
    {
        Stop();
        _replay = new TimeLapseReplay(record, art);
        _replay.Canvas.Smooth = true;
        art.Background.Smooth = true;
        art.Background.Apply();
        if (sand is not null) sand.Texture = art.Background;
        if (drawing is not null) drawing.Texture = _replay.Canvas;
        _stickerVersion = -1;
        GameObject.SetActive(true);
        still?.SetActive(false);
        LayOutStickers();
        _run = StartSequence(Run());
    }

    /// <summary>Ends the film and shows the saved picture again; nothing when none is playing.</summary>
    public void Stop()
    {
        if (_replay is null) return;
        if (_run is { } run) StopSequence(run);
        _run = null;
        _replay = null;
        if (sand is not null) sand.Texture = null;
        if (drawing is not null) drawing.Texture = null;
        foreach (var image in _images) image.GameObject.SetActive(false);
        GameObject.SetActive(false);
        still?.SetActive(true);
        Stopped?.Invoke();
    }

    // Leaving the gallery (or the beach) cuts the film: its sequence has stopped with the object.
    protected override void OnDisabled()
    {
        if (_replay is null) return;
        _run = null;
        Stop();
    }

    private IEnumerator<Wait> Run()
    {
        var replay = _replay!;
        float t = 0;
        while (!replay.Finished)
        {
            t += Time.Delta;
            int due = (int)Math.Ceiling(replay.Count * Math.Min(1.0, t / Math.Max(1e-3f, seconds)));
            int until = Math.Min(due, replay.Done + Math.Max(1, stepsPerFrame));
            // Entries of huge brushes cost far more than a child's: past a few milliseconds the rest waits a frame.
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            while (replay.Done < until && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < FrameBudgetMs)
                replay.RunTo(Math.Min(until, replay.Done + 16));
            LayOutStickers();
            yield return Wait.NextFrame;
        }
        // The last of the picture stays a moment before the saved one takes its place (they are the same).
        yield return Wait.Seconds(0.8f);
        _run = null;
        Stop();
    }

    private void LayOutStickers()
    {
        if (_replay is not { } replay || stickers is null || replay.StickerVersion == _stickerVersion) return;
        _stickerVersion = replay.StickerVersion;
        var size = stickers.Rect.Size;
        if (size.X <= 0 || size.Y <= 0) size = stickers.SizeDelta;
        int n = 0;
        foreach (var pose in replay.Stickers)
        {
            if (n == _images.Count)
            {
                var made = Ui.CreateImage("Sticker" + n, stickers.Transform);
                made.RaycastTarget = false;
                made.GameObject.GetComponent<RectTransform>()!.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
                _images.Add(made);
            }
            var image = _images[n++];
            image.GameObject.SetActive(true);
            Place(image, replay.Art.Stickers[pose.Art], pose, replay.Canvas.Width, replay.Canvas.Height, size);
        }
        for (int i = n; i < _images.Count; i++) _images[i].GameObject.SetActive(false);
    }

    /// <summary>
    /// Puts a sticker's picture where its pose says, in a square of <paramref name="view"/> units showing the whole
    /// canvas: the pose maps canvas pixels to the picture's local units, the element's transform does the reverse.
    /// </summary>
    internal static void Place(Image image, Sprite sprite, StickerPose pose, int width, int height, Vector2 view)
    {
        var rt = image.GameObject.GetComponent<RectTransform>()!;
        image.Sprite = sprite;
        rt.Pivot = sprite.Pivot;
        rt.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height) / sprite.PixelsPerUnit;
        // Canvas pixels from the picture's local units: the inverse of [PerX PerY].
        float det = pose.PerX.X * pose.PerY.Y - pose.PerY.X * pose.PerX.Y;
        if (det == 0 || !float.IsFinite(det))
        {
            image.GameObject.SetActive(false);
            return;
        }
        var ex = new Vector2(pose.PerY.Y, -pose.PerX.Y) / det;   // canvas change per local x
        var ey = new Vector2(-pose.PerY.X, pose.PerX.X) / det;   // canvas change per local y
        var at = -(pose.Origin.X * ex + pose.Origin.Y * ey);      // canvas point of the local origin
        // Canvas pixels to view units: y up, centred.
        var k = new Vector2(view.X / width, -view.Y / height);
        var vx = ex * k;
        var vy = ey * k;
        rt.AnchoredPosition = at * k + new Vector2(-view.X / 2, view.Y / 2);
        float angle = MathF.Atan2(vx.Y, vx.X);
        float sx = vx.Length();
        float sy = Vector2.Dot(vy, new Vector2(-MathF.Sin(angle), MathF.Cos(angle)));
        if (pose.FlipX) sx = -sx;
        if (pose.FlipY) sy = -sy;
        image.Transform.LocalRotation = angle * (180f / MathF.PI);
        image.Transform.LocalScale = new Vector3(sx, sy, 1);
    }
}
