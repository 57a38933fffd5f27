/*
 * Builds the gate's canvas, labels and keypad and returns the ParentsGate that runs them. The
 * component is added first, so the labels it updates can be stored in its fields as they are made
 * and the keys can call its Type method. Translation comes last, when the labels exist; without a
 * LanguageManager they keep the text given here. Each call makes a new canvas.
 */
using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Art;
using Tidepaint.Game.Localisation;
using Tidepaint.Game.Menus;

namespace Tidepaint.Game.Scenes;

/// <summary>The grown-ups' gate: its own canvas over the scene, a dim that takes every touch, the sum and a keypad.</summary>
internal static class ParentsGateContent
{
    public const string Title = "For grown-ups";

    public static ParentsGate Build()
    {
        var canvas = SceneKit.Canvas(ObjectNames.ParentsGate, order: 150);
        canvas.SortingLayerName = SortingLayer.Overlay;
        var gate = canvas.GameObject.AddComponent<ParentsGate>();
        var body = SceneKit.DimmedPanel(canvas.Transform, new Vector2(720, 600), dimAlpha: 0.6f);
        var title = SceneKit.Label("Title", body.Transform, Title, 44, new Color(0.9f, 0.4f, 0.2f));
        SceneKit.Place(title, new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(560, 60));
        gate.question = SceneKit.Label("Question", body.Transform, "", 34, new Color(0.25f, 0.2f, 0.35f));
        SceneKit.Place(gate.question, new Vector2(0.5f, 1f), new Vector2(0, -122), new Vector2(640, 50));
        gate.typed = SceneKit.Label("Typed", body.Transform, "_ _", 54, new Color(0.2f, 0.45f, 0.8f));
        SceneKit.Place(gate.typed, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(300, 70));
        gate.hint = SceneKit.Label("Hint", body.Transform, "", 28, new Color(0.85f, 0.3f, 0.3f));
        SceneKit.Place(gate.hint, new Vector2(0.5f, 1f), new Vector2(0, -244), new Vector2(600, 40));

        var keys = SceneKit.Holder("Keys", body.Transform, fill: false);
        keys.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        keys.SizeDelta = new Vector2(600, 230);
        keys.AnchoredPosition = new Vector2(0, 150);
        string[] colours = [ArtNames.Controls.ButtonPillBlue, ArtNames.Controls.ButtonPillGreen, ArtNames.Controls.ButtonPillYellow, ArtNames.Controls.ButtonPillRed];
        for (int d = 0; d <= 9; d++)
        {
            // Lays the keys out as 1 2 3 4 5 over 6 7 8 9 0. Adding 9 and wrapping at 10 moves 0
            // to the end: 1 gives 0, so column 0; 6 gives 5, column 0 again; 0 gives 9, column 4.
            // The copy in digit is needed because the handlers would otherwise share the loop
            // variable and all type its final value, 10.
            int digit = d, col = (d + 9) % 10 % 5, row = d is >= 1 and <= 5 ? 0 : 1;
            var key = SceneKit.PillButton("Key" + d, keys.Transform, colours[d % colours.Length], d.ToString(), new Vector2(104, 96));
            // Columns step by 120 from -240 to 240, leaving 16 between keys 104 wide; the rows lie
            // 55 above and below the holder's centre.
            SceneKit.Place(key, new Vector2(0.5f, 0.5f), new Vector2(-240 + col * 120, row == 0 ? 55 : -55), new Vector2(104, 96));
            if (key.GameObject.GetComponentInChildren<Text>(true) is { } t) t.FontSize = 48;
            key.OnClick.AddListener(() => gate.Type(digit));
        }
        var close = SceneKit.RoundButton(ObjectNames.PopUp.ButtonExit, body.Transform, ArtNames.Controls.ButtonRoundRed, ArtNames.Icons.Close, 84);
        SceneKit.Place(close, new Vector2(1f, 1f), new Vector2(-18, -18), new Vector2(84, 84));
        close.OnClick.AddListener(gate.Close);
        // Built in the middle of a frame and shown in it: translated now, not at the canvas' start on the next frame.
        LanguageManager._instance?.changeTextPart(canvas.GameObject);
        return gate;
    }
}
