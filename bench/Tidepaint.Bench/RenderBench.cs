/*
 * Builds a fixed synthetic scene, then times the renderer's separate steps against a plain
 * transform walk and prints medians, 95th percentiles and bytes allocated. Run sets up a silent
 * runtime with scripted input, loads the scene from Build, steps it for a while, and hands small
 * local functions to Measure. Those functions share one probe counter and one result variable, so
 * the queries cycle through the same sixteen points. The isolated steps are measured first; whole
 * engine frames come last because they move the pointer and tap. With --spin it only repeats the
 * build and prints nothing.
 */
using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;

namespace Tidepaint.Bench;

/// <summary>
/// Cost of building the draw list (layout, collection, sorting, commands) and of hit testing, for an interface of
/// 1,000 graphics over 200 world sprites with hit areas. The peer is the plain way to reach every object's screen
/// placement: a walk that asks each transform for its world position, rotation and scale.
/// </summary>
public sealed class RenderBench : IBenchCommand
{
    public string Name => "render";
    public string Help => "draw list build and hit testing: 1,000 interface graphics, 200 sprites (goal < 0.2 ms, no allocation); --spin S only builds for S seconds";

    public int Run(string[] args)
    {
        using var rt = new Runtime(log: new Logger { ToConsole = false });
        rt.Screen.Width = 1280;
        rt.Screen.Height = 720;
        var input = new ScriptedInput();
        rt.Input.Source = input;
        var dispatcher = PointerDispatcher.Install(rt);
        var renderer = dispatcher.Renderer;
        int graphics = 0, sprites = 0;
        // Build runs inside LoadNow, and only then do both counts get their values; the report
        // below reads them.
        rt.Scenes.Register("Bench", _ => (graphics, sprites) = Build());
        rt.Scenes.LoadNow("Bench");
        const float dt = 1f / 60f;
        // Two simulated seconds (120 frames at 1/60 s) pass before anything is measured, so
        // start-up work stays out of the figures.
        for (int i = 0; i < 120; i++) rt.Frame(dt);

        var probes = new Vector2[16];
        var rnd = new Random(7);
        // Next excludes its upper bound, so the points stay within x 0..1279 and y 0..719,
        // matching the screen size set above. The fixed seed repeats the same points from run to
        // run.
        for (int i = 0; i < probes.Length; i++) probes[i] = new Vector2(rnd.Next(0, 1280), rnd.Next(0, 720));
        int probe = 0;
        GameObject? sink = null;

        void BuildOnce() => renderer.Build(rt);
        // The mask wraps the counter over the sixteen probes, so the array length must stay a
        // power of two and match it. No targets are gathered here, which leaves the query alone in
        // the timing.
        void HitOnce() => sink = renderer.Raycast(probes[probe++ & 15], out _);
        // A frame with a touch going down: the press gathers the raycast targets and hits, then the frame's build.
        void PressFrame()
        {
            renderer.GatherTargets(rt);
            sink = renderer.Raycast(probes[probe++ & 15], out _);
            renderer.Build(rt);
        }
        void Peer() => PeerWalk(rt);

        // Needs exactly two arguments and a readable number; any other arguments fall through to
        // the full measurement.
        if (args.Length == 2 && args[0] == "--spin" && double.TryParse(args[1], out double seconds))
        {
            // Only builds, for a sampling profiler: render --spin 10
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < seconds) BuildOnce();
            return 0;
        }

        var build = Measure.Times(BuildOnce, runs: 3000, warmup: 300);
        var targets = Measure.Times(() => renderer.GatherTargets(rt), runs: 3000, warmup: 300);
        var hit = Measure.Times(HitOnce, runs: 3000, warmup: 300);
        var press = Measure.Times(PressFrame, runs: 2000, warmup: 200);
        var peer = Measure.Times(Peer, runs: 3000, warmup: 300);
        // The run counts here are repeated as divisors in the report (1000.0, and 900.0 for engine
        // frames), so change both together.
        long buildBytes = Measure.AllocatedBytes(BuildOnce, runs: 1000);
        long hitBytes = Measure.AllocatedBytes(HitOnce, runs: 1000);

        // Whole engine frames with the pointer moving (hover) and a tap every 30 frames.
        int frame = 0;
        void EngineFrame()
        {
            int k = frame++ % 30;
            // The counter has already advanced, so the first call has k = 0 but uses probe 1.
            // Presses come 30 frames apart and land on probes 1, 15, 13 and so on; each is held
            // through k = 1 and released at k = 2.
            var p = probes[frame & 15];
            if (k == 0) input.Press(p.X, p.Y);
            else if (k == 2) input.Release();
            else input.MoveTo(p.X, p.Y);
            rt.Frame(dt);
        }
        var engine = Measure.Times(EngineFrame, runs: 3000, warmup: 300);
        long engineBytes = Measure.AllocatedBytes(EngineFrame, runs: 900);
        // Keeps the last hit in use to the end, so the queries' results count as needed.
        GC.KeepAlive(sink);

        double b = Measure.Median(build), pr = Measure.Median(peer);
        Console.WriteLine($"scene: {graphics} interface graphics, {sprites} sprites with hit areas; {renderer.DrawList.Count} draw commands");
        Console.WriteLine($"build draw list: median {b:0.0000} ms, p95 {Measure.P95(build):0.0000} ms (goal < 0.2 ms); {b / pr:0.00}× the peer");
        Console.WriteLine($"layout and raycast targets only (the walk of a press): median {Measure.Median(targets):0.0000} ms");
        Console.WriteLine($"hit test:        median {Measure.Median(hit) * 1000:0.0} µs, p95 {Measure.P95(hit) * 1000:0.0} µs per query");
        Console.WriteLine($"press frame (targets + hit + build): median {Measure.Median(press):0.0000} ms, p95 {Measure.P95(press):0.0000} ms");
        Console.WriteLine($"peer (walk reading every transform's world position, rotation, scale): median {pr:0.0000} ms");
        Console.WriteLine($"allocated in steady state: build {buildBytes / 1000.0:0.0} B/frame, hit test {hitBytes / 1000.0:0.0} B/query (goal 0)");
        Console.WriteLine($"whole engine frame with hover and taps: median {Measure.Median(engine):0.0000} ms, p95 {Measure.P95(engine):0.0000} ms, {engineBytes / 900.0:0.0} B/frame");
        return 0;
    }

    /// <summary>
    /// Creates the scene and counts by hand what it adds: 10 panels, plus 10 × 33 buttons at 3
    /// graphics each, gives 1,000. The seeded generator makes the layout repeatable, which keeps
    /// timings comparable between runs.
    /// </summary>
    private static (int Graphics, int Sprites) Build()
    {
        var tex = new Texture2D(64, 64, "bench");
        var panelSprite = Sprite.Create(tex, 100f, "panel");
        panelSprite.Border = new Vector4(8, 8, 8, 8);
        var icon = Sprite.Create(tex, 100f, "icon");
        int graphics = 0;

        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.OrthographicSize = 3.6f;
        var paintArea = new GameObject("PaintArea");
        var rnd = new Random(1);
        int sprites = 0;
        for (int i = 0; i < 200; i++)
        {
            var go = GameObject.Create($"sticker{i}", paintArea.Transform);
            go.Transform.LocalPosition = new Vector3(rnd.NextSingle() * 12f - 6f, rnd.NextSingle() * 6f - 3f, -0.2f);
            go.Transform.LocalRotation = rnd.Next(0, 360);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = icon;
            // Orders run from 0 to 6 and repeat, so creation order differs from sorting order and
            // many sprites tie: 0, 7 and 14 all get order 0.
            sr.SortingOrder = i % 7;
            go.AddComponent<PointerTarget>().Shape = PointerShape.Sprite;
            sprites++;
        }

        var canvas = Ui.CreateCanvas();
        for (int p = 0; p < 10; p++)
        {
            var panel = Ui.CreateImage($"Panel{p}", canvas.Transform, panelSprite);
            panel.Type = ImageType.Sliced;
            var prt = panel.GameObject.GetComponent<RectTransform>()!;
            // Each panel takes a tenth of the width at full height; panel 3 spans 0.3 to 0.4. The
            // offsets below then inset it by 4 on each side.
            prt.SetAnchors(new Vector2(p / 10f, 0f), new Vector2((p + 1) / 10f, 1f));
            prt.OffsetMin = new Vector2(4, 4);
            prt.OffsetMax = new Vector2(-4, -4);
            graphics++;
            for (int k = 0; k < 33; k++)
            {
                var button = Ui.CreateButton($"Button{k}", panel.Transform, icon, "OK");
                var brt = button.GameObject.GetComponent<RectTransform>()!;
                // Both anchors are the same point, spaced evenly down the panel: button 0 sits at
                // 33/34 of the height and button 32 at 1/34, so none is centred on an edge.
                brt.SetAnchors(new Vector2(0.5f, 1f - (k + 1) / 34f), new Vector2(0.5f, 1f - (k + 1) / 34f));
                brt.SizeDelta = new Vector2(100, 18);
                Ui.CreateImage("Icon", button.Transform, icon).GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(16, 16);
                // Counts the button's image, its label and the icon; adjust it if a button gains
                // or loses a graphic, since the total is not read from the scene.
                graphics += 3;
            }
        }
        return (graphics, sprites);
    }

    /// <summary>
    /// Receives the walk's sum, so the reads that produce it have a visible effect and cannot be
    /// dropped as dead code.
    /// </summary>
    private static float _peerSink;

    private static void PeerWalk(Runtime rt)
    {
        float acc = 0;
        var roots = rt.Scenes.Active.Roots;
        for (int i = 0; i < roots.Count; i++) acc += Visit(roots[i]);
        _peerSink = acc;

        static float Visit(Transform t)
        {
            // An inactive object ends the descent, leaving out its whole subtree. Checking its own
            // flag is enough, because the walk only arrives through active parents.
            if (!t.GameObject.ActiveSelf) return 0;
            var p = t.Position;
            float a = p.X + p.Y + t.Rotation + t.LossyScale.X;
            var cs = t.Children;
            for (int i = 0; i < cs.Count; i++) a += Visit(cs[i]);
            return a;
        }
    }
}
