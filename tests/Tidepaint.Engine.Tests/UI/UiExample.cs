using System.Numerics;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Input;
using Tidepaint.Engine.Rendering;
using Tidepaint.Engine.UI;

namespace Tidepaint.Engine.Tests.UI;

/// <summary>How an interface is built and used: a canvas, a panel filling it, a label, a button and a slider.</summary>
public class UiExample
{
    [Fact]
    public void A_message_pop_up_with_an_ok_button_and_a_brush_size_slider()
    {
        using var rt = TestRuntime.Create();
        rt.Screen.Width = 960;                                // a smaller window: the canvas scales by 0.75
        rt.Screen.Height = 540;
        var input = new ScriptedInput();
        rt.Input.Source = input;
        PointerDispatcher.Install(rt);                        // pointer events (and the scene renderer)
        new GameObject("Main Camera").AddComponent<Camera>().OrthographicSize = 2.7f;

        var canvas = Ui.CreateCanvas();                        // authored at 1280 × 720
        var popUp = Ui.CreateImage("PopUpMessage", canvas.Transform);
        popUp.GameObject.GetComponent<RectTransform>()!.FillParent();
        popUp.Color = new Color(0, 0, 0, 0.5f);               // dims and blocks everything below

        var header = Ui.CreateText("TextHeader", popUp.Transform, "PICTURE NOT SAVED", fontSize: 40);
        header.Alignment = TextAlign.Center;
        var headerRect = header.GameObject.GetComponent<RectTransform>()!;
        headerRect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1)); // across the top
        headerRect.Pivot = new Vector2(0.5f, 1);
        headerRect.SizeDelta = new Vector2(0, 80);

        var ok = Ui.CreateButton("ButtonOk", popUp.Transform, label: "OK");
        ok.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -200); // 200 below the centre
        bool closed = false;
        ok.OnClick.AddListener(() => closed = true);

        var size = Ui.CreateSlider("BrushSize", popUp.Transform, min: 1, max: 20);
        float brush = 0;
        size.OnValueChanged.AddListener(v => brush = v);

        rt.Frame(TestRuntime.Dt);                              // lays out and draws

        // The button's centre: 200 canvas units below the window's centre, 0.75 pixels per unit.
        input.Press(480, 270 - 150);
        rt.Frame(TestRuntime.Dt);
        input.Release();
        rt.Frame(TestRuntime.Dt);
        Assert.True(closed);

        // Three quarters along the slider's track: 140 units (160 less the handle), so 35 units right of centre.
        input.Press(480 + 35 * 0.75f, 270);
        rt.Frame(TestRuntime.Dt);
        input.Release();
        rt.Frame(TestRuntime.Dt);
        Assert.Equal(size.Value, brush);
        Assert.Equal(1 + 19 * 0.75f, brush, 3);
    }
}
