using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;
using Tidepaint.Game.App;
using Tidepaint.Game.Art;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;
using Tidepaint.Game.Stickers;

namespace Tidepaint.Bench;

/// <summary>
/// The real scenes, headless, visited over and over as a child would: the beach, a sand, a few strokes, two
/// stickers, the wave, home.
/// After each visit, live managed memory after a full collection; at the end, its slope per visit. A scene that
/// leaves anything behind shows as a slope. Goal: flat within 1 MB over 100 visits.
/// </summary>
public sealed class SoakBench : IBenchCommand
{
    private const float Dt = 1f / 60f;

    public string Name => "soak";
    public string Help => "[--visits N]: beach → sand → strokes → stickers → wave → home N times (default 100); live memory per visit and its slope (goal flat within 1 MB)";

    /// <summary>Answers the host queries and drops every call, keeping nothing (a recording host would grow).</summary>
    private sealed class QuietHost : IHostBridge
    {
        public void CallStatic(string className, string method, params object[] args) { }
        public void OpenUrl(string url) { }
        public int CallActivityInt(string method) => method == "getGGtype" ? 1 : 2;
    }

    public int Run(string[] args)
    {
        int visits = 100;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--visits" && i + 1 < args.Length) visits = int.Parse(args[++i]);
            else { Console.Error.WriteLine("usage: soak [--visits N]"); return 2; }
        }
        var content = new ResourceRegistry();
        GameContent.LoadInto(content, Path.Combine(Path.GetTempPath(), "tidepaint-bench-cache"));
        // The log keeps its recent lines in memory up to a bound; a small bound keeps that filling from reading as a leak.
        using var rt = new Runtime(host: new QuietHost(), log: new Logger { ToConsole = false, RecentCapacity = 20 });
        rt.Resources.AddAll(content);
        SceneRenderer.Install(rt);
        GameScenes.Register(rt);
        PointerDispatcher.Install(rt);
        var pointer = new ScriptedInput();
        rt.Input.Source = pointer;
        rt.Screen.Width = 1280;
        rt.Screen.Height = 720;

        var soak = new Soak(rt, pointer);
        rt.Scenes.LoadNow(SceneNames.First);
        if (!soak.RunUntil(() => rt.Scenes.ActiveName == SceneNames.MainScene && !GlobalVariables.isLoading, 15f))
            return soak.Fail("never reached the beach");

        var live = new List<double>();
        for (int v = 0; v < visits; v++)
        {
            if (soak.Visit(v) is { } problem) return soak.Fail($"visit {v + 1}: {problem}");
            double mb = LiveMegabytes();
            live.Add(mb);
            Console.WriteLine($"visit {v + 1,4}: {mb,8:0.00} MB live, {rt.Lifecycle.Live.Count} behaviours, {rt.Sequences.Count} sequences, {rt.DelayedCalls.Count} delayed calls");
        }
        // The first visits still warm caches (label pictures, lookups); the slope is read from the later ones.
        int from = Math.Min(live.Count - 2, Math.Max(0, live.Count / 5));
        double slope = Slope(live.Skip(from).ToArray());
        double over100 = slope * 100;
        Console.WriteLine($"live memory: first {live[0]:0.00} MB, last {live[^1]:0.00} MB; slope over visits {from + 1}..{live.Count}: "
                          + $"{slope * 1024:0.0} KB per visit = {over100:0.00} MB per 100 visits (goal within 1 MB)");
        return Math.Abs(over100) <= 1 ? 0 : 1;
    }

    private static double LiveMegabytes()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }

    /// <summary>Least-squares slope of the values against their index.</summary>
    internal static double Slope(double[] y)
    {
        int n = y.Length;
        if (n < 2) return 0;
        double mx = (n - 1) / 2.0, my = y.Average(), sxy = 0, sxx = 0;
        for (int i = 0; i < n; i++)
        {
            sxy += (i - mx) * (y[i] - my);
            sxx += (i - mx) * (i - mx);
        }
        return sxy / sxx;
    }

    private sealed class Soak(Runtime rt, ScriptedInput pointer)
    {
        public int Fail(string why)
        {
            Console.Error.WriteLine($"soak: {why} (in '{rt.Scenes.ActiveName}')");
            return 1;
        }

        public bool RunUntil(Func<bool> done, float seconds)
        {
            for (float t = 0; t < seconds; t += Dt)
            {
                if (done()) return true;
                rt.Frame(Dt);
            }
            return done();
        }

        private void Frames(int n)
        {
            for (int i = 0; i < n; i++) rt.Frame(Dt);
        }

        private void TapAt(Vector2 p)
        {
            pointer.Press(p.X, p.Y);
            rt.Frame(Dt);
            pointer.Release();
            rt.Frame(Dt);
        }

        private void Stroke(params Vector2[] points)
        {
            pointer.Press(points[0].X, points[0].Y);
            rt.Frame(Dt);
            foreach (var p in points.Skip(1))
            {
                pointer.MoveTo(p.X, p.Y);
                rt.Frame(Dt);
            }
            pointer.Release();
            rt.Frame(Dt);
        }

        private string? Tap(string path)
        {
            var rect = SceneQuery.FindPath(path)?.GetComponent<RectTransform>();
            if (rect is null || !rect.GameObject.ActiveInHierarchy) return $"nothing to tap at {path}";
            TapAt(rect.LocalToScreenPoint(rect.Rect.Center));
            return null;
        }

        /// <summary>Opens the sticker menu, places a free sticker of the first group and ends its editing.</summary>
        private string? PlaceSticker(int index)
        {
            if (Tap(ObjectNames.MainMenuPath + "/" + ObjectNames.ButtonStickers) is { } noMenu) return noMenu;
            Frames(30);
            int before = StickerDrag.stickersList.Count;
            var button = SceneQuery.FindPath(ObjectNames.StickersHolderPath)?.Transform.ChildAt(0, index)?.GameObject.GetComponent<RectTransform>();
            if (button is null) return "no sticker button";
            TapAt(button.LocalToScreenPoint(button.Rect.Center));
            if (!RunUntil(() => StickerDrag.stickersList.Count > before, 3f)) return "no sticker was placed";
            Frames(30);
            if (Tap(ObjectNames.StickerNavPath + "/" + ObjectNames.EditBar.Done) is { } noDone) return noDone;
            Frames(36);
            return null;
        }

        /// <summary>One visit: a free sand from the beach, strokes in it, and home again; null when it went as planned.</summary>
        public string? Visit(int v)
        {
            var holder = SceneQuery.FindPath(ObjectNames.SandButtonsHolderPath)?.Transform;
            if (holder is null || holder.ChildCount < 3) return "no sand buttons";
            Frames(40);
            var button = holder.GetChild(v % 3).GameObject.GetComponent<RectTransform>()!;
            TapAt(button.LocalToScreenPoint(button.Rect.Center));
            if (!RunUntil(() => rt.Scenes.ActiveName == SceneNames.Gameplay, 5f)) return "the sand did not lead to the drawing";
            var painter = SceneQuery.FindPath(ObjectNames.PaintPanelPath)?.GetComponent<TexturePainter>();
            if (painter is null) return "no painter";
            if (!RunUntil(() => painter.DrawEnabled && !GlobalVariables.isLoading, 5f)) return "drawing never came on";
            var rnd = new Random(v);
            for (int s = 0; s < 4; s++)
            {
                var points = new Vector2[12];
                for (int i = 0; i < points.Length; i++) points[i] = new Vector2(rnd.Next(300, 980), rnd.Next(150, 570));
                Stroke(points);
            }
            Frames(20);
            if (PlaceSticker(v % 3) is { } noSticker) return noSticker;
            if (PlaceSticker((v + 1) % 3) is { } noSecond) return noSecond;
            if (Tap(ObjectNames.ButtonWavePath) is { } noWave) return noWave;
            // The wave runs, gives the scene back and removes the stickers a little later.
            Frames((int)((WaveManagerScript.ReactivateSeconds + WaveManagerScript.DestroySeconds + 0.5f) / Dt));
            if (StickerDrag.stickersList.Count != 0) return $"{StickerDrag.stickersList.Count} stickers left after the wave";
            pointer.Key("Escape");
            rt.Frame(Dt);
            if (!RunUntil(() => rt.Scenes.ActiveName == SceneNames.MainScene && !GlobalVariables.isLoading, 5f)) return "the back key did not lead home";
            return null;
        }
    }
}
