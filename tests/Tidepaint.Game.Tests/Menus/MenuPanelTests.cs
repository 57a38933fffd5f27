/*
 * Builds a bare scene with one paint panel and one message panel, then calls methods of Menu and
 * AnimEvents directly, as animation events would. The tests read the outcome from the painter's
 * DrawEnabled flag, the setup's stickerMode and the active state of the panel. Build must run
 * first in each test, because it fills the fields the assertions use and leaves drawing off, so
 * that a later true can only come from the call under test. Scene name, label text and locale are
 * the inputs that vary.
 */
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Menus;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Menus;

/// <summary>Panels and animation events on a small hand-built scene: a paint panel and one panel with its message label.</summary>
public class MenuPanelTests : GameTestBase
{
    private TexturePainter _painter = null!;
    private PaintEngineSetup _setup = null!;
    private GameObject _panel = null!;

    /// <summary>Builds the scene; the panel's label sits at child path 1, 0, 0, 4 as message panels have it.</summary>
    private void Build(string sceneName, string label = "", bool domestic = false)
    {
        // Load runs this callback to fill the named scene. The name matters, since the drawing
        // tests expect different results for Gameplay and for other scenes.
        Load(sceneName, _ =>
        {
            if (domestic) new GameObject(ObjectNames.ADManager).AddComponent<Tidepaint.Game.Adverts.ADManager>().Locale_area = Tidepaint.Game.Adverts.gnhw.CN;
            var area = new GameObject(ObjectNames.PaintArea);
            var panel = GameObject.Create("PaintPanel", area.Transform);
            _painter = panel.AddComponent<TexturePainter>();
            _setup = panel.AddComponent<PaintEngineSetup>();
            _setup.paintEngine = _painter;

            _panel = new GameObject("PopUpMessage");
            GameObject.Create("Dim", _panel.Transform);
            var body = GameObject.Create("Body", GameObject.Create("AnimationHolder", _panel.Transform).Transform);
            var holder = GameObject.Create("ContentHolder", body.Transform);
            // Dim takes index 0 under the panel, so AnimationHolder is child 1. These four fillers
            // then push TextMessage to index 4 of ContentHolder, giving the path 1, 0, 0, 4.
            for (int i = 0; i < 4; i++) GameObject.Create($"Deco{i}", holder.Transform);
            GameObject.Create("TextMessage", holder.Transform).AddComponent<Text>().Value = label;
            _panel.AddComponent<Menu>();
            _panel.AddComponent<AnimEvents>();
        });
        // The paint panel's own start-up would switch drawing on by itself; here drawing is the test's to set.
        _setup.Enabled = false;
        _painter.DrawEnabled = false;
    }

    /// <summary>
    /// Compares two routes. Menu's version also hides its own panel when it enables drawing, while
    /// the AnimEvents version enables drawing and leaves the panel showing.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Gameplay, true)]
    [InlineData(SceneNames.MainScene, false)]
    [InlineData("Elsewhere", false)]
    public void Drawing_comes_back_from_an_animation_only_in_the_gameplay_scene(string scene, bool inGameplay)
    {
        Build(scene);
        _panel.GetComponent<Menu>()!.EnableDrawingFromAnim();
        Assert.Equal(inGameplay, _painter.DrawEnabled);
        Assert.Equal(!inGameplay, _panel.ActiveSelf);
        Assert.Contains("Event fired", Logged);

        // Undoes what the first route changed, so the second starts from the same state: drawing
        // off, panel visible.
        _painter.DrawEnabled = false;
        _panel.SetActive(true);
        _panel.GetComponent<AnimEvents>()!.EnableDrawing();
        Assert.Equal(inGameplay, _painter.DrawEnabled);
        Assert.True(_panel.ActiveSelf);
    }

    /// <summary>
    /// The match is exact: a change of case, a trailing blank or a doubled space is enough to leave
    /// drawing off.
    /// </summary>
    [Theory]
    [InlineData("PICTURE NOT SAVED", true)]
    [InlineData("Picture not saved", false)]
    [InlineData("PICTURE NOT SAVED ", false)]
    [InlineData("PICTURE  NOT SAVED", false)]
    [InlineData("", false)]
    public void Only_the_not_saved_message_brings_drawing_back_and_then_a_moment_later(string label, bool enables)
    {
        Build(SceneNames.Gameplay, label);
        _panel.GetComponent<Menu>()!.EnableDrawingFromMessage();
        // Still off straight after the call even for the matching label; the change arrives within
        // the next 0.1 seconds.
        Assert.False(_painter.DrawEnabled);
        Run(0.1f);
        Assert.Equal(enables, _painter.DrawEnabled);
    }

    /// <summary>
    /// The Chinese label counts as the not-saved message only when an ADManager with the CN area is
    /// in the scene; without one the same text leaves drawing off.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_not_saved_message_still_brings_drawing_back_once_it_has_been_translated(bool domestic, bool enables)
    {
        Build(SceneNames.Gameplay, "图片未保存", domestic);
        _panel.GetComponent<Menu>()!.EnableDrawingFromMessage();
        Run(0.1f);
        Assert.Equal(enables, _painter.DrawEnabled);
    }

    [Fact]
    public void Disabling_by_name_touches_only_an_active_object_and_a_missing_name_is_quiet()
    {
        Build(SceneNames.Gameplay);
        var menu = _panel.GetComponent<Menu>()!;
        var other = new GameObject("Other");
        menu.DisableObject("Nowhere");
        menu.DisableObject("Other");
        Assert.False(other.ActiveSelf);
        // A second call on the object, now inactive, must leave it inactive, which rules out a
        // toggle.
        menu.DisableObject("Other");
        Assert.False(other.ActiveSelf);
        Assert.True(_panel.ActiveSelf);
    }

    [Fact]
    public void The_menu_out_event_ends_sticker_mode_and_the_deactivate_event_hides_its_own_object()
    {
        Build(SceneNames.Gameplay);
        _setup.stickerMode = true;
        var events = _panel.GetComponent<AnimEvents>()!;
        events.MenuIsOut();
        Assert.False(_setup.stickerMode);
        events.DeactivateObject();
        Assert.False(_panel.ActiveSelf);
    }
}
