/*
 * Prepares whichever of the two scenes is active, then reacts to the back key and to calls from
 * the interface. Pop-ups pass through ShowPopUpMenu and ClosePopUpMenu, which keep the panel's
 * IsOpen state, its visibility, the painter's DrawEnabled and the static popUpShown in step. The
 * static isPending marks a sand or sticker choice under way: it blocks a second choice and cancels
 * the waiting rating prompt. Steps that must wait for an animation or an advert run as sequences.
 */
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Painting;
using Tidepaint.Engine.Sequences;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Art;
using Tidepaint.Game.Drawing;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Menus;

/// <summary>
/// The controller of the main and gameplay scenes' interface, on the root canvas: prepares the scene, answers
/// the back key, opens and closes menus and pop-ups, starts the scene change when a sand is chosen and passes
/// the brush-size slider to the painting component.
/// </summary>
public sealed partial class MenuManager : Behaviour
{
    public Menu? currentMenu;
    public GameObject[]? disabledObjects;
    public Slider? slider;
    public GameObject? sandSelectMenu;
    public GameObject? itemSelectMenu;
    public GameObject? paintEngine;
    public GameObject? popups;
    public GameObject? paintArea;
    public GameObject? stickerTemplate;
    public GameObject? stickerNav;
    public GameObject? sandBGs;
    public GameObject[] stickerGroups = [];
    public GameObject? ratePopUp;
    public SequenceHandle? crtn;

    /// <summary>
    /// Looked up at each use and null when no painting object is assigned, so callers test it
    /// first.
    /// </summary>
    private TexturePainter? Painter => paintEngine?.GetComponent<TexturePainter>();
    private bool InGameplay => Scenes.ActiveName == SceneNames.Gameplay;

    protected override void OnStart()
    {
        Input.MultiTouchEnabled = false;
        // The flag is static and outlives a scene change: SetSandIndex leaves it true, and without
        // this reset the new scene would refuse each sand and sticker choice.
        GlobalVariables.isPending = false;
        if (disabledObjects is not null)
            foreach (var go in disabledObjects) go?.SetActive(false);
        if (Scenes.ActiveName == SceneNames.MainScene)
        {
            var ads = ADManager._instance;
            if (ads is not null && ads.isads) ads.insertdelay1 = 0.75f;
            Log.Info("===================");
            SoundManager.Instance?.Play_GameplayMusic();
            if (TransitionScreenScript.cutoff == 0) Wipe()?.TransitionScreenHide();
            Log.Info("lockItems called");
            // The child position of a sand is its index in the saved key (child 4 is read from
            // "l4"), so reordering the children would move saved unlocks to other sands.
            if (sandBGs is not null) GlobalVariables.LockItems(sandBGs);
            RateCounter();
        }
        else if (InGameplay)
        {
            // A group's place in this array is the first half of its stickers' keys: group 1,
            // sticker 5 is read from "15". Reordering the array would attach saved unlocks to
            // other stickers.
            GlobalVariables.LockItems(stickerGroups);
            Wipe()?.TransitionScreenHide();
        }
    }

    private static TransitionScreenScript? Wipe() =>
        GameObject.Find(ObjectNames.TransScreenHolder)?.GetComponent<TransitionScreenScript>();

    /// <summary>
    /// Reads the stored start count: at 2 nothing happens, at 3 the prompt is queued. The count is
    /// zeroed and saved before the prompt opens, so it starts over even if OfferRate gives up
    /// because the player is leaving.
    /// </summary>
    private void RateCounter()
    {
        Rate.alreadyRated = Prefs.GetInt(Rate.AlreadyRatedKey, 0);
        if (Rate.alreadyRated != 0) return;
        Rate.appStartedNumber = Prefs.GetInt(SplashScene.StartCounterKey, 0);
        Log.Info("appStartedNumber " + Rate.appStartedNumber);
        if (Rate.appStartedNumber > 2)
        {
            Rate.appStartedNumber = 0;
            Prefs.SetInt(SplashScene.StartCounterKey, 0);
            Prefs.Save();
            StartSequence(OfferRate());
        }
    }

    /// <summary>Seconds the prompt waits after the beach opens: the interstitial an arrival may bring comes first.</summary>
    public const float RateSettleSeconds = 1.2f;

    /// <summary>
    /// One thing on screen at a time: the prompt waits for the arrival's advert (due, or on screen) and for any
    /// other pop-up to be gone, then opens; not at all once the player is already leaving the beach.
    /// </summary>
    private IEnumerator<Wait> OfferRate()
    {
        yield return Wait.Seconds(RateSettleSeconds);
        yield return Wait.Until(() => GlobalVariables.isPending || !SomethingElseOnScreen());
        // The wait ends for either of two reasons; this second test tells a departure from a clear
        // screen.
        if (GlobalVariables.isPending) yield break;
        ShowPopUpMenu(ratePopUp);
    }

    /// <summary>
    /// Evaluated by OfferRate's wait. A positive insert delay counts as an advert still due, and
    /// ratePopUp is left out so that it cannot hold back its own opening.
    /// </summary>
    private bool SomethingElseOnScreen()
    {
        if (Engine.Screen.CoveredByHost) return true;
        if (ADManager._instance is { } ads && (ads.insertdelay > 0 || ads.insertdelay1 > 0)) return true;
        if (popups is not null)
            for (int i = 0; i < popups.Transform.ChildCount; i++)
            {
                var child = popups.Transform.GetChild(i).GameObject;
                if (child != ratePopUp && child.ActiveInHierarchy) return true;
            }
        return false;
    }

    protected override void OnFrame()
    {
        if (!Input.GetButtonDown("Cancel") || GlobalVariables.isLoading) return;
        // The grown-ups' gate sits above every pop-up: the back key closes it first.
        if (ParentsGate.Current is { IsOpen: true } gate)
        {
            gate.Close();
            return;
        }
        // Children are searched from last to first, so of two active pop-ups the later sibling
        // answers the key.
        Button? picked = null;
        GameObject? open = null;
        if (popups is not null)
            for (int i = popups.Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = popups.Transform.GetChild(i).GameObject;
                if (child.ActiveInHierarchy) { open = child; break; }
            }
        if (open is not null)
        {
            // The key presses the pop-up's own button instead of hiding the panel, so whatever is
            // bound to that click runs too. A path that finds no button leaves the pop-up as it
            // is.
            string path = open.Name switch
            {
                ObjectNames.PopUpDialogSavePicture or ObjectNames.PopUpDialog => ObjectNames.PopUp.ButtonNoPath,
                ObjectNames.PopUpMessage => ObjectNames.PopUp.ButtonOkPath,
                _ => ObjectNames.PopUp.ButtonExitPath,
            };
            picked = open.Transform.Find(path)?.GameObject.GetComponent<Button>();
        }
        else if (InGameplay)
        {
            if (itemSelectMenu is not null && itemSelectMenu.ActiveInHierarchy)
                picked = itemSelectMenu.Transform.Find(ObjectNames.ItemsSelectExit)?.GameObject.GetComponent<Button>();
            else
                SetSandIndex(0);
        }
        else if (Scenes.ActiveName == SceneNames.MainScene)
        {
            Engine.RequestQuit();
        }
        // Null after a sand change or a quit request, which have already acted, and when no button
        // was found.
        if (picked is null) return;
        picked.OnClick.Invoke();
        Log.Info("Back pressed");
    }

    /// <summary>
    /// Keeps one current menu: the previous one is closed and hidden before the new one is shown. A
    /// menu without a Menu component is still shown, but currentMenu becomes null, so the next call
    /// will not hide it.
    /// </summary>
    public void ShowMenu(GameObject menu)
    {
        if (currentMenu is not null)
        {
            currentMenu.IsOpen = false;
            currentMenu.GameObject.SetActive(false);
        }
        currentMenu = menu.GetComponent<Menu>();
        menu.SetActive(true);
        if (currentMenu is not null) currentMenu.IsOpen = true;
    }

    /// <summary>
    /// Hides in the same call, with no time for a closing animation, and leaves DrawEnabled and
    /// popUpShown alone.
    /// </summary>
    public void CloseMenu(GameObject? menu)
    {
        if (menu is null) return;
        if (menu.GetComponent<Menu>() is { } m) m.IsOpen = false;
        menu.SetActive(false);
    }

    /// <summary>
    /// Drawing is switched off only in gameplay, while popUpShown is set in both scenes; HidePopUp
    /// undoes both.
    /// </summary>
    public void ShowPopUpMenu(GameObject? menu)
    {
        if (menu is null) return;
        menu.SetActive(true);
        if (menu.GetComponent<Menu>() is { } m) m.IsOpen = true;
        if (InGameplay && Painter is { } p) p.DrawEnabled = false;
        GlobalVariables.popUpShown = true;
    }

    public void ClosePopUpMenu(GameObject menu) => StartSequence(HidePopUp(menu));

    private IEnumerator<Wait> HidePopUp(GameObject menu)
    {
        if (menu.GetComponent<Menu>() is { } m) m.IsOpen = false;
        // Leaves time for the closed look to play; deactivating the panel now would cut it off.
        yield return Wait.Seconds(1.2f);
        // Must come before the AnyPopUpsActive test below, or a panel listed in disabledObjects
        // would count itself and keep drawing off.
        menu.SetActive(false);
        // A sticker placed meanwhile (tapped just before the menu was closed) is being edited: drawing stays off.
        if (InGameplay && !AnyPopUpsActive() && !StickerBeingEdited && Painter is { } p) p.DrawEnabled = true;
        GlobalVariables.popUpShown = false;
    }

    /// <summary>
    /// Checks the panels in disabledObjects, not the children of popups. A panel under an inactive
    /// parent does not count.
    /// </summary>
    public bool AnyPopUpsActive()
    {
        if (disabledObjects is null) return false;
        foreach (var go in disabledObjects)
            if (go is not null && go.ActiveInHierarchy) return true;
        return false;
    }

    public void EnableObject(GameObject? go)
    {
        if (go is not null && !go.ActiveSelf) go.SetActive(true);
    }

    public void DisableObject(GameObject? go)
    {
        Log.Info("Disable Object");
        if (go is not null && go.ActiveSelf) go.SetActive(false);
    }

    /// <summary>
    /// An empty name or an exception from the loader ends as a log line and does not reach the
    /// caller.
    /// </summary>
    public void LoadScene(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Info("Can't load scene: Level name to set");
            return;
        }
        try { Scenes.Load(name); }
        catch (Exception e) { Log.Info("Can't load scene: " + e.Message); }
    }

    public void LoadSceneAsync(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Info("Can't load scene: Level name to set");
            return;
        }
        try { Scenes.LoadInBackground(name); }
        catch (Exception e) { Log.Info("Can't load scene: " + e.Message); }
    }

    public void ShowSandMenu() => StartSequence(SandMenu());

    private IEnumerator<Wait> SandMenu()
    {
        yield return Wait.Seconds(1.2f);
        sandSelectMenu?.SetActive(true);
    }

    /// <summary>
    /// Writes to the log only; ShowPopUpMessage is the one that puts text on screen.
    /// </summary>
    public void ShowMessage(string text) => Log.Info(text);

    /// <summary>
    /// A path that leads to no Text is skipped silently.
    /// </summary>
    private void SetLabel(string path, string text)
    {
        if (Transform.Find(path)?.GameObject.GetComponent<Text>() is { } label) label.Value = text;
    }

    private GameObject? PopUp(string name) => Transform.Find(ObjectNames.PopUps + "/" + name)?.GameObject;

    public void ShowPopUpMessage(string title, string text)
    {
        SetLabel(ObjectNames.CanvasPaths.MessageHeader, title);
        SetLabel(ObjectNames.CanvasPaths.MessageBody, text);
        ShowPopUpMenu(PopUp(ObjectNames.PopUpMessage));
    }

    /// <summary>
    /// Sets the header without opening anything. Call it before ShowPopUpMessageCustomMessageText,
    /// which sets the body and opens the panel; otherwise the panel opens with its earlier header.
    /// </summary>
    public void ShowPopUpMessageTitleText(string title) => SetLabel(ObjectNames.CanvasPaths.MessageHeader, title);

    public void ShowPopUpMessageCustomMessageText(string text)
    {
        SetLabel(ObjectNames.CanvasPaths.MessageBody, text);
        ShowPopUpMenu(PopUp(ObjectNames.PopUpMessage));
    }

    public void ShowPopUpDialog(string title, string text)
    {
        SetLabel(ObjectNames.CanvasPaths.DialogHeader, title);
        SetLabel(ObjectNames.CanvasPaths.DialogBody, text);
        ShowPopUpMenu(PopUp(ObjectNames.PopUpDialog));
    }

    /// <summary>
    /// Works in the same two steps as the message pair, and also sets an insert delay, which
    /// SomethingElseOnScreen takes as an advert due.
    /// </summary>
    public void ShowPopUpDialogTitleText(string title)
    {
        Log.Info(Name + "==onenable");
        if (ADManager._instance is { } ads) ads.insertdelay = 0.75f;
        SetLabel(ObjectNames.CanvasPaths.DialogHeader, title);
    }

    public void ShowPopUpDialogCustomMessageText(string text)
    {
        SetLabel(ObjectNames.CanvasPaths.DialogBody, text);
        ShowPopUpMenu(PopUp(ObjectNames.PopUpDialog));
    }

    public void StartLoading()
    {
        var loading = Transform.Find(ObjectNames.LoadingMenu)?.GameObject;
        if (loading is null) return;
        loading.SetActive(true);
        loading.Transform.Find(ObjectNames.PopUp.AnimationHolder)?.GameObject.GetComponent<Animator>()?.Play(AnimatorNames.Arriving);
    }

    public void SetLocalPosYOfButtonBg(float y)
    {
        if (SceneQuery.FindPath(ObjectNames.TabHighlightPath) is { } bg)
            bg.Transform.LocalPosition = new System.Numerics.Vector3(0, y, 0);
    }

    /// <summary>
    /// Hides all the children, including the one wanted next, so ShowItems has to follow. The loop
    /// runs over a copy, so changes to the child list cannot disturb it.
    /// </summary>
    public void HideOtherItems(GameObject parent)
    {
        foreach (var c in parent.Transform.Children.ToArray()) c.GameObject.SetActive(false);
    }

    public void ShowItems(GameObject go) => go.SetActive(true);

    /// <summary>
    /// Sets no animator trigger: apart from logging, its effect is the insert delay.
    /// </summary>
    public void SetItemsApearTrigger(GameObject go)
    {
        Log.Info("Trigger set: " + go.Name);
        if (ADManager._instance is { } ads) ads.insertdelay = 0.75f;
        Log.Info(Name + "==onenable");
    }

    /// <summary>
    /// The slider value loses its fraction, so 7.9 gives 7: brush 7 and edge 14, or brush 70 in
    /// clear mode with the same edge. The static brushSize keeps the plain 7 even when there is no
    /// painter.
    /// </summary>
    public void UpdateBrushSize()
    {
        if (slider is null) return;
        int a = (int)slider.Value;
        PaintEngineSetup.brushSize = a;
        if (Painter is { } p)
        {
            p.BrushSize = PaintEngineSetup.clearMode ? 10 * a : a;
            p.LineEdgeSize = 2 * a;
        }
    }

    public void SetSandIndex(int index)
    {
        if (GlobalVariables.isPending) return;
        // A wrong binding must not close the wipe on a sand the loader cannot load: the child would be stuck behind it.
        if ((uint)index >= ArtNames.SandCount)
        {
            Log.Warning($"sand {index} is not one of the {ArtNames.SandCount} sands; staying here");
            return;
        }
        // Claimed only after the range check, so a refused index does not block the next choice.
        // No scene is loaded here; the choice is handed on through the static sandIndex.
        GlobalVariables.isPending = true;
        Wipe()?.TransitionScreenShow();
        GlobalVariables.sandIndex = index;
    }

    public void ButtonClickSound() => SoundManager.Instance?.Play_ButtonClick();
}
