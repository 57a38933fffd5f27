using System.Collections.Immutable;
using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Physics;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Art;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Menus;

namespace Tidepaint.Game.Scenes;

/// <summary>
/// The wave of the gameplay scene: the wave button and its hint in the main menu, and the water itself, a sheet
/// of sea behind a foamy crest that rolls in from the left over the whole picture and draws back again. The
/// eraser point and the wave's trigger area ride on the crest, so the drawing is washed out where the child
/// sees the foam pass and every sticker on the way is touched going in and again going out.
/// </summary>
internal static class WaveContent
{
    private const string Front = ObjectNames.Wave.Front, Water = ObjectNames.Wave.WaterPath, Crest = ObjectNames.Wave.CrestPath;
    private const string Wet = ObjectNames.Wave.WetPath;
    private const string FoamBack = ObjectNames.Wave.FoamBack, FoamFront = ObjectNames.Wave.FoamFront;
    private static readonly ImmutableArray<string> Sprays = ObjectNames.Wave.Sprays;
    private const string HintHand = ObjectNames.Wave.HintHand, HintRing = ObjectNames.Wave.HintRing;

    /// <summary>Where the crest's leading edge is, in view widths from the view's centre: resting off the left
    /// edge, turning off the right edge, gone again off the left.</summary>
    public const float FrontStart = -0.62f, FrontTurn = 0.62f, FrontEnd = -0.8f;
    /// <summary>
    /// Seconds into the wave: the crest reaches its turn, then starts back. The band has crossed the right edge
    /// well before; the stamps left until 2.1 s fall on sand already washed.
    /// </summary>
    public const float TurnSeconds = 1.72f, BackSeconds = 1.8f;
    /// <summary>The eraser point behind the leading edge (view widths): the band's front edge stays under the foam.</summary>
    public const float BrushBehind = 0.08f;
    /// <summary>Width of the wave's trigger area behind the leading edge, view widths.</summary>
    public const float EdgeWidth = 0.12f;
    /// <summary>Heights in view heights: the water and the crest run off the top and bottom of the screen.</summary>
    private const float WaterHeight = 1.3f, CrestHeight = 1.3f;
    /// <summary>Seconds of real time before the first hint.</summary>
    public const float FirstHintSeconds = 20f;

    private static readonly AnimatorController WaterController = AnimatorController.Build(AnimatorNames.WaterPlane, c =>
    {
        c.Trigger(AnimatorNames.WaterPlane);
        var idle = c.State(AnimatorNames.Idle, new AnimationClip(AnimatorNames.Idle).Position(Front, (0f, new Vector3(FrontStart, 0, 0))));
        var roll = c.State(AnimatorNames.Roll, new AnimationClip(AnimatorNames.Roll)
            .Position(Front, RollKeys())
            // The sea thins as it draws back.
            .Alpha(Water, (0f, 1f), (BackSeconds, 1f), (WaveManagerScript.ReactivateSeconds, 0.8f))
            // It leaves wet sand behind, which dries before the water is gone.
            .Alpha(Wet, (0f, 0f), (BackSeconds, 0f), (BackSeconds + 0.3f, 1f), (2.8f, 1f), (WaveManagerScript.ReactivateSeconds - 0.05f, 0f)));
        c.DefaultState(idle);
        c.AnyState.To(roll).OnTrigger(AnimatorNames.WaterPlane).AllowSelf();
        roll.To(idle).AtClipEnd();
    });

    /// <summary>
    /// The crest's way: in from the left at a brisk pace that eases a little towards the right edge, a pause off
    /// screen, then back, slowly at first and faster as the sea drains away.
    /// </summary>
    private static Keyframe<Vector3>[] RollKeys()
    {
        const int steps = 10;
        var keys = new List<Keyframe<Vector3>>();
        for (int i = 0; i <= steps; i++)
        {
            float u = i / (float)steps;
            float eased = 0.75f * u + 0.25f * MathF.Sin(MathF.PI / 2 * u);
            keys.Add((u * TurnSeconds, new Vector3(FrontStart + (FrontTurn - FrontStart) * eased, 0, 0)));
        }
        keys.Add((BackSeconds, new Vector3(FrontTurn, 0, 0)));
        keys.Add((WaveManagerScript.ReactivateSeconds, new Vector3(FrontEnd, 0, 0), Ease.InQuad));
        return keys.ToArray();
    }

    /// <summary>The crest never rests: its foam heaves, the back foam against the front, and spray flies ahead.</summary>
    private static readonly AnimatorController CrestController = AnimatorController.Build("Crest", c =>
    {
        const float loop = 1.2f, half = loop / 2;
        var clip = new AnimationClip(AnimatorNames.Heave, loop: true)
            .Position(FoamFront, (0f, Vector3.Zero), (half, new Vector3(0.012f, 0.03f, 0), Ease.InOutQuad), (loop, Vector3.Zero, Ease.InOutQuad))
            .Position(FoamBack, (0f, new Vector3(-0.035f, 0.05f, 0)), (half, new Vector3(-0.045f, 0.012f, 0), Ease.InOutQuad),
                (loop, new Vector3(-0.035f, 0.05f, 0), Ease.InOutQuad));
        float[] starts = [0f, 0.6f, 0.3f];
        float[] heights = [0.22f, -0.14f, 0.04f];
        for (int i = 0; i < Sprays.Length; i++)
        {
            float t0 = starts[i], t1 = t0 + half, y = heights[i];
            clip.Position(Sprays[i], (t0, new Vector3(0.015f, y, 0)), (t1, new Vector3(0.075f, y + 0.08f, 0), Ease.OutQuad));
            var alpha = new List<Keyframe<float>> { (0f, 0f) };
            if (t0 > 0) alpha.Add((t0, 0f));
            alpha.Add((t0 + 0.06f, 1f));
            alpha.Add((t0 + 0.3f, 1f));
            alpha.Add((t1, 0f));
            alpha.Add((loop, 0f));
            clip.Alpha(Sprays[i], alpha.ToArray());
        }
        c.State(AnimatorNames.Heave, clip);
    });

    /// <summary>The hint: a hand pops up beside the wave button and taps three times, rings pulse, then it leaves.</summary>
    private static readonly AnimatorController HintController = AnimatorController.Build("Hint", c =>
    {
        var clip = new AnimationClip(AnimatorNames.Show)
            .Alpha(HintHand, (0f, 1f), (3.2f, 1f), (3.6f, 0f))
            .Event(3.7f, nameof(AnimEvents.DeactivateObject));
        var handKeys = new List<Keyframe<Vector3>> { (0f, Vector3.Zero), (0.35f, Vector3.One, Ease.OutBack) };
        var ringScale = new List<Keyframe<Vector3>> { (0f, new Vector3(0.7f, 0.7f, 1)) };
        var ringAlpha = new List<Keyframe<float>> { (0f, 0f) };
        foreach (float tap in new[] { 0.8f, 1.6f, 2.4f })
        {
            handKeys.Add((tap, Vector3.One));
            handKeys.Add((tap + 0.12f, new Vector3(0.86f, 0.86f, 1), Ease.OutQuad));
            handKeys.Add((tap + 0.27f, Vector3.One, Ease.OutBack));
            ringScale.Add((tap + 0.1f, new Vector3(0.7f, 0.7f, 1)));
            ringScale.Add((tap + 0.6f, new Vector3(1.45f, 1.45f, 1), Ease.OutQuad));
            ringAlpha.Add((tap + 0.1f, 0f));
            ringAlpha.Add((tap + 0.12f, 1f));
            ringAlpha.Add((tap + 0.6f, 0f));
        }
        clip.Scale(HintHand, handKeys.ToArray()).Scale(HintRing, ringScale.ToArray()).Alpha(HintRing, ringAlpha.ToArray());
        c.State(AnimatorNames.Show, clip);
    });

    /// <summary>The wave button at the foot of the left column, with its hint; pressing it starts the wave.</summary>
    public static Button Button(Transform leftColumn, MenuManager menu, WaveManagerScript wave)
    {
        var button = SceneKit.RoundButton(ObjectNames.ButtonWave, leftColumn, ArtNames.Controls.ButtonRoundBlue, ArtNames.Icons.Wave, 120);
        SceneKit.Place(button, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(120, 120));
        button.OnClick.AddListener(menu.ButtonClickSound);
        button.OnClick.AddListener(wave.WaveClear);

        var hint = SceneKit.Holder(ObjectNames.Wave.Hint, button.Transform).GameObject;
        // Real time, like its timer: the hint still plays while the game stands still.
        var hintAnimator = hint.AddComponent<Animator>();
        hintAnimator.Controller = HintController;
        hintAnimator.UseRealTime = true;
        hint.AddComponent<AnimEvents>();
        var ring = SceneKit.Picture(HintRing, hint.Transform, ArtNames.Textures.HintRing);
        SceneKit.Place(ring, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210, 210));
        ring.Color = ring.Color with { A = 0 };
        var hand = SceneKit.Picture(HintHand, hint.Transform, ArtNames.Textures.Hint);
        SceneKit.Place(hand, new Vector2(0.5f, 0.5f), new Vector2(90, -18), new Vector2(130, 130));
        // The finger points up and a little left in its picture; turned a bit more, it touches the button's right rim.
        hand.Transform.LocalRotation = 30f;
        hint.SetActive(false);
        wave.showtishi = hint;
        wave.time1 = FirstHintSeconds;
        return button;
    }

    /// <summary>The wave's manager and its water, hidden until the button is pressed.</summary>
    public static WaveManagerScript Build(GameObject paintArea, GameObject mainMenu)
    {
        var root = new GameObject(ObjectNames.WaveManager);
        var wave = root.AddComponent<WaveManagerScript>();
        // Contacts of the wave's trigger area, below the holder, come here.
        root.AddComponent<TriggerBody2D>();
        wave.paintArea = paintArea;
        wave.mainMenu = mainMenu;

        var holder = GameObject.Create(ObjectNames.WaveHolder, root.Transform);
        wave.waveHolder = holder;
        var plane = GameObject.Create(ObjectNames.WaterPlane, holder.Transform);
        plane.AddComponent<Animator>().Controller = WaterController;
        var fit = plane.AddComponent<FitWaveToView>();

        var front = GameObject.Create(Front, plane.Transform);
        front.Transform.LocalPosition = new Vector3(FrontStart, 0, 0);

        var water = Quad(Leaf(Water), front.Transform, ArtNames.Textures.WaveWater, new Vector2(1.6f, WaterHeight), RenderQueues.Geometry + 1);
        water.Pivot = new Vector2(1f, 0.5f);
        // The sheet ends under the crest's foam, so no straight edge shows between the scallops.
        water.Transform.LocalPosition = new Vector3(-0.04f, 0, 0);

        var wet = Quad(Leaf(Wet), front.Transform, ArtNames.Textures.WetSand, new Vector2(1.2f, WaterHeight), RenderQueues.Geometry + 1);
        wet.Pivot = new Vector2(0f, 0.5f);
        wet.Color = wet.Color with { A = 0 };
        // Starts under the crest's scallops, so no seam shows between them.
        wet.Transform.LocalPosition = new Vector3(-0.01f, 0, 0);

        var crest = GameObject.Create(Leaf(Crest), front.Transform);
        crest.AddComponent<Animator>().Controller = CrestController;
        fit.unstretched = [crest.Transform];
        var crestSize = new Vector2(CrestHeight * WaveArtAspect, CrestHeight);
        var back = Quad(FoamBack, crest.Transform, ArtNames.Textures.Wave, crestSize, RenderQueues.Geometry + 2);
        back.Pivot = new Vector2(1f, 0.5f);
        back.Color = new Color(0.72f, 0.9f, 1f, 0.85f);
        back.Transform.LocalPosition = new Vector3(-0.035f, 0.05f, 0);
        var fore = Quad(FoamFront, crest.Transform, ArtNames.Textures.Wave, crestSize, RenderQueues.Geometry + 3);
        fore.Pivot = new Vector2(1f, 0.5f);
        foreach (var name in Sprays)
        {
            var spray = Quad(name, crest.Transform, ArtNames.Textures.WaveSpray, new Vector2(0.11f, 0.11f), RenderQueues.Geometry + 4);
            spray.Color = spray.Color with { A = 0 };
        }

        var brush = GameObject.Create(Leaf(ObjectNames.Wave.BrushPointPath), front.Transform);
        brush.Transform.LocalPosition = new Vector3(-BrushBehind, 0, 0);
        wave.brushTransform = brush.Transform;

        var edge = GameObject.Create(Leaf(ObjectNames.Wave.EdgePath), front.Transform);
        var area = edge.AddComponent<BoxTrigger2D>();
        area.Size = new Vector2(EdgeWidth, WaterHeight);
        area.Offset = new Vector2(-EdgeWidth / 2, 0);
        return wave;
    }

    /// <summary>Width over height of the crest's picture.</summary>
    private const float WaveArtAspect = (float)Art.Ui.WaveArt.CrestWidth / Art.Ui.WaveArt.CrestHeight;

    private static string Leaf(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static MeshRenderer Quad(string name, Transform parent, string picture, Vector2 size, int queue)
    {
        var go = GameObject.Create(name, parent);
        var quad = go.AddComponent<MeshRenderer>();
        quad.SortingLayerName = SortingLayer.Default;
        quad.Size = size;
        quad.Material.MainTexture = SceneKit.Sprite(picture)?.Texture;
        quad.Material.RenderQueue = queue;
        return quad;
    }
}
