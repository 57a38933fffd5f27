/*
 * Builds the loading screen and fills the SandLoaderScript with three sprite arrays, for brush,
 * edge and background. All are loaded from the scene's resources in the same order, so one index
 * means the same sand in each.
 */
using System.Numerics;
using Tidepaint.Engine;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Game.App;
using Tidepaint.Game.Art;

namespace Tidepaint.Game.Scenes;

/// <summary>The loading scene: the sand loader with every sand's three pictures, under the still-closed wipe.</summary>
internal static class LoadingContent
{
    public static void Build(Scene scene)
    {
        SceneKit.MainCamera();
        var canvas = SceneKit.Canvas();
        SceneKit.Backdrop(canvas.Transform, ArtNames.Textures.SplashBackground);
        SceneKit.Emblem("Loading", canvas.Transform, ArtNames.Text.LoadingLabel, new Vector2(0.5f, 0.5f), new Vector2(420, 140));

        var loader = new GameObject("SandLoader").AddComponent<SandLoaderScript>();
        var reg = scene.Runtime.Resources;
        // A sprite that is not found is replaced by one made from a new 1 by 1 texture. The arrays
        // thus keep SandCount entries with no null among them, and later sands do not shift to a
        // wrong index.
        Sprite Load(string path) => reg.Load<Sprite>(path) ?? Sprite.Create(new Texture2D(1, 1, path));
        loader.brushSprite = Enumerable.Range(0, ArtNames.SandCount).Select(i => Load(ArtNames.Sand.Brush(i))).ToArray();
        loader.brushEdge = Enumerable.Range(0, ArtNames.SandCount).Select(i => Load(ArtNames.Sand.Edge(i))).ToArray();
        loader.sandBG = Enumerable.Range(0, ArtNames.SandCount).Select(i => Load(ArtNames.Sand.Background(i))).ToArray();
    }
}
