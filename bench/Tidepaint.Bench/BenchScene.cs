/*
 * Supplies the app that the desktop benchmark times: Register builds the demo scene and adds a
 * canvas sprite, whose painter then rewrites one patch a frame. The canvas size, patch size and
 * starting pixels come from DesktopBench, so the bare loop it is compared with starts from the
 * same picture.
 */
using System.Numerics;
using Tidepaint.Desktop.App;
using Tidepaint.Desktop.CommandLine;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;
using Tidepaint.Game.Demo;

namespace Tidepaint.Bench;

/// <summary>
/// The frame benchmark's scene: the demo over a 1024×1024 canvas stretched across the window (as the drawing
/// canvas is), of which a 128×128 rectangle changes every frame.
/// </summary>
internal static class BenchScene
{
    public const string Name = "BenchDemo";

    private sealed class CanvasPainter : Behaviour
    {
        public Texture2D Canvas = null!;
        private int _frame;

        protected internal override void OnFrame()
        {
            const int n = DesktopBench.Patch;
            int span = DesktopBench.Canvas - n;
            // Taking the remainder by 1024 - 128 = 896 keeps the patch inside the canvas: x is at
            // most 895, so its last column is 1022. Frame 1 paints at (37, 23).
            int x = (_frame * 37) % span, y = (_frame * 23) % span;
            // The low 24 bits change from frame to frame and the top byte stays 0xFF, so the patch
            // is opaque; frame 1 gives 0xFF3779B1.
            uint colour = 0xFF000000u | (uint)((_frame * 2654435761u) & 0x00FFFFFF);
            for (int row = 0; row < n; row++) Canvas.Row(y + row).Slice(x, n).Fill(colour);
            // Must name the same rectangle as the fills above.
            Canvas.Apply(new RectInt(x, y, n, n));
            _frame++;
        }
    }

    public static DesktopApp App(DesktopOptions options, Action<int> afterFrame) =>
        new(options, new GameEntry(Register, Name)) { TargetFps = 0, AfterFrame = afterFrame };

    private static void Register(Runtime runtime) =>
        runtime.Scenes.Register(Name, scene =>
        {
            DemoScene.Build(scene);
            var tex = new Texture2D(DesktopBench.Canvas, DesktopBench.Canvas, DesktopBench.CanvasPixels(), "Canvas");
            var canvas = new GameObject("Canvas").AddComponent<SpriteRenderer>();
            canvas.Sprite = Sprite.Create(tex, pixelsPerUnit: DesktopBench.Canvas / 7.2f);
            canvas.SortingLayerName = SortingLayer.Background;
            // The sprite is 7.2 units square, so this widens it to 12.8 by 7.2, the 16:9 shape of
            // the window.
            canvas.Transform.LocalScale = new Vector3(12.8f / 7.2f, 1f, 1f);
            canvas.GameObject.AddComponent<CanvasPainter>().Canvas = tex;
        });
}
