/*
 * Proves that left scenes can be garbage collected: the test holds objects of the beach and the
 * drawing scene only through weak references, moves on, forces a collection and expects the
 * references to be dead.
 */
using System.Runtime.CompilerServices;
using Tidepaint.Engine.Core;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Scenes;

/// <summary>A scene that has been left keeps nothing alive: no static, list or listener still holds its objects.</summary>
public class SceneLeakTests : SceneTestBase
{
    /// <summary>
    /// Not inlined, so the strong references from Path_ end with this call instead of lingering in
    /// the test's own frame, where they could keep the objects alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference[] HoldWeakly(params string[] paths) =>
        paths.Select(p => new WeakReference(Path_(p))).ToArray();

    private static void CollectEverything()
    {
        // An object with a finalizer survives the collection that finds it dead, so a later pass
        // has to reclaim it.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    [Fact]
    public void The_beach_and_the_drawing_are_collected_once_left()
    {
        BootToMainScene();
        Assert.True(RunUntil(() => !GlobalVariables.isLoading, 2f));
        var beach = HoldWeakly(ObjectNames.Canvas, ObjectNames.SandButtonsHolderPath);
        GlobalVariables.sandIndex = 1;
        Rt.Scenes.LoadNow(SceneNames.LoadingScene);
        WaitForScene(SceneNames.Gameplay, 2f);
        var drawing = HoldWeakly(ObjectNames.Canvas, ObjectNames.PaintPanelPath);
        Run(0.5f);
        Rt.Scenes.LoadNow(SceneNames.MainScene);
        Run(0.5f);
        CollectEverything();
        Assert.All(beach.Concat(drawing), w => Assert.False(w.IsAlive, "an object of a scene that was left is still reachable"));
    }
}
