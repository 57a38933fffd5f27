using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Sequences;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.Art;
using Tidepaint.Game.Art.Content;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.App;

/// <summary>
/// The splash screen: lights the progress bar over about 2.4 s, counts the app start, then goes on to the main scene.
/// On a first start the art is still being made behind it: a segment then also waits for its share of the work
/// (the first at once, the last when all is done), so the main scene comes only after all of it.
/// </summary>
public sealed class SplashScene : Behaviour
{
    public int appStartedNumber;
    public GameObject? progressBar;
    public Image?[] loadingObjects = [];
    public int myProgress;
    public string sceneToLoad = SceneNames.MainScene;

    public const string StartCounterKey = "appStartedNumber";

    protected override void OnStart()
    {
        var ads = ADManager._instance;
        if (ads is not null && !ads.isads) ads.insertdelay = 3.25f;
        Log.Info("===================");
        Log.Info(Name + "==onenable");
        sceneToLoad = SceneNames.MainScene;
        progressBar = GameObject.Find(ObjectNames.ProgressBar);
        int n = progressBar?.Transform.ChildCount ?? 0;
        loadingObjects = new Image?[n];
        for (int i = 0; i < n; i++)
        {
            var img = progressBar!.Transform.GetChild(i).GameObject.GetComponent<Image>();
            loadingObjects[i] = img;
            if (img is not null) img.Enabled = false;
        }
        appStartedNumber = Prefs.HasKey(StartCounterKey) ? Prefs.GetInt(StartCounterKey) + 1 : 1;
        Prefs.SetInt(StartCounterKey, appStartedNumber);
        StartSequence(Progress());
    }

    /// <summary>Segments of the bar the work is shared out over.</summary>
    private const int Segments = ArtNames.Progress.SegmentCount;

    private ContentLoader? Loader => ContentLoader.Of(Engine);

    /// <summary>Whether the work has come far enough for the next segment to light.</summary>
    private bool WorkReached()
    {
        float needed = Math.Min(1f, myProgress / (float)(Segments - 1));
        return (Loader?.Progress ?? 1f) >= needed;
    }

    private void LightNext()
    {
        if (myProgress < loadingObjects.Length && loadingObjects[myProgress] is { } img) img.Enabled = true;
        myProgress++;
    }

    private IEnumerator<Wait> Progress()
    {
        while (myProgress <= 1)
        {
            if (!WorkReached()) yield return Wait.Until(WorkReached);
            LightNext();
            yield return Wait.Seconds(0.5f);
        }
        while (myProgress <= 3)
        {
            if (!WorkReached()) yield return Wait.Until(WorkReached);
            LightNext();
            yield return Wait.Seconds(0.5f);
        }
        while (myProgress <= 5)
        {
            if (!WorkReached()) yield return Wait.Until(WorkReached);
            LightNext();
            yield return Wait.Seconds(0.2f);
        }
        Scenes.Load(sceneToLoad);
    }
}
