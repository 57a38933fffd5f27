using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Art;

namespace Tidepaint.Game.Scenes;

/// <summary>The splash screen: the title over the beach and a six-segment progress bar.</summary>
internal static class SplashContent
{
    public static void Build(Scene scene)
    {
        SceneKit.MainCamera();
        BuildPicture();
        new GameObject("Splash").AddComponent<SplashScene>();
    }

    /// <summary>The title over the beach and the bar with its first segment lit, as the splash shows them when it starts.</summary>
    public static void BuildPicture()
    {
        var canvas = SceneKit.Canvas();
        SceneKit.Backdrop(canvas.Transform, ArtNames.Textures.SplashBackground);
        SceneKit.Emblem("Logo", canvas.Transform, ArtNames.Text.Logo, new Vector2(0.5f, 0.6f), new Vector2(820, 410));

        var size = new Vector2(620, 70);
        var back = SceneKit.Picture("ProgressBack", canvas.Transform, ArtNames.Progress.Bar);
        back.Type = ImageType.Sliced;
        SceneKit.Place(back, new Vector2(0.5f, 0.18f), Vector2.Zero, size + new Vector2(40, 30));
        var bar = Ui.CreateElement(ObjectNames.ProgressBar, canvas.Transform);
        SceneKit.Place(bar, new Vector2(0.5f, 0.18f), Vector2.Zero, size);
        float w = size.X / ArtNames.Progress.SegmentCount;
        for (int i = 0; i < ArtNames.Progress.SegmentCount; i++)
        {
            var x = new Vector2(-size.X / 2 + w * (i + 0.5f), 0);
            var dark = SceneKit.Picture($"Dark{i}", back.Transform, ArtNames.Progress.Dark(i));
            SceneKit.Place(dark, new Vector2(0.5f, 0.5f), x, new Vector2(w - 8, size.Y - 10));
            var lit = SceneKit.Picture($"Segment{i}", bar.Transform, ArtNames.Progress.Lit(i));
            SceneKit.Place(lit, new Vector2(0.5f, 0.5f), x, new Vector2(w - 8, size.Y - 10));
            // A scene is drawn once before its start steps run; the splash lights its first segment at once.
            lit.Enabled = i == 0;
        }
    }
}
