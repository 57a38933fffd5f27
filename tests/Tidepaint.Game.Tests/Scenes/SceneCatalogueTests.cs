using System.Reflection;
using Tidepaint.Engine.Animation;
using Tidepaint.Engine.Core;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Scenes;

/// <summary>
/// Builds every scene of the game and checks the catalogues against what was built: every object name and
/// path resolves in some scene, every tag is worn, every animator name is declared by a controller (and every
/// controller's names are catalogued), and every animation track reaches an object.
/// </summary>
public class SceneCatalogueTests : SceneTestBase
{
    /// <summary>
    /// Names catalogued ahead of the content that builds them. Each must not resolve yet; once its content is
    /// built, take it off this list so the check covers it.
    /// </summary>
    private static readonly HashSet<string> NotBuiltYet = [];

    private sealed class Built
    {
        public readonly HashSet<string> Paths = [];
        public readonly HashSet<string> Tags = [];
        public readonly HashSet<AnimatorController> Controllers = [];
        public readonly HashSet<string> UnreachedTracks = [];
        public readonly HashSet<string> Scenes = [];
    }

    private Built BuildEveryScene()
    {
        var built = new Built();
        void Collect()
        {
            built.Scenes.Add(Rt.Scenes.ActiveName);
            foreach (var scene in new[] { Rt.Scenes.Active, Rt.Scenes.Persistent })
                foreach (var root in scene.Roots) Walk(root, root.GameObject.Name);
            // Templates the scene clones from are content too (the placed sticker's layout).
            foreach (var menu in Rt.AllObjects(includeInactive: true).Select(o => o.GetComponent<Tidepaint.Game.Menus.MenuManager>()).OfType<Tidepaint.Game.Menus.MenuManager>())
                if (menu.stickerTemplate is { } template) Walk(template.Transform, template.Name);
        }
        void Walk(Transform t, string path)
        {
            built.Paths.Add(path);
            if (t.GameObject.Tag != GameObject.Untagged) built.Tags.Add(t.GameObject.Tag);
            if (t.GameObject.GetComponent<Animator>()?.Controller is { } controller)
            {
                built.Controllers.Add(controller);
                foreach (var track in controller.States.SelectMany(s => s.Clip.Tracks))
                    if (track.Path.Length > 0 && t.Find(track.Path) is null) built.UnreachedTracks.Add($"{path}: {track.Path}");
            }
            foreach (var c in t.Children) Walk(c, path + "/" + c.GameObject.Name);
        }

        VisitEveryScene(Collect);
        return built;
    }

    /// <summary>Every catalogued constant of <paramref name="catalogue"/> and its nested classes ("Nested.Field").</summary>
    private static IEnumerable<(string Field, string Value)> Constants(Type catalogue, string prefix = "") =>
        catalogue.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (prefix + f.Name, (string)f.GetRawConstantValue()!))
            .Concat(catalogue.GetNestedTypes().SelectMany(n => Constants(n, prefix + n.Name + ".")));

    private static bool Resolves(Built built, string path) =>
        built.Paths.Contains(path) || built.Paths.Any(p => p.EndsWith("/" + path, StringComparison.Ordinal));

    [Fact]
    public void Every_registered_scene_is_built()
    {
        var built = BuildEveryScene();
        string[] registered = [.. Rt.Scenes.Names.Where(n => n != SceneNames.Loading)];
        Assert.Empty(registered.Except(built.Scenes));
    }

    [Fact]
    public void Every_catalogued_object_name_and_path_resolves()
    {
        var built = BuildEveryScene();
        var wanted = Constants(typeof(ObjectNames)).Where(c => !NotBuiltYet.Contains(c.Field)).ToList();
        for (int n = 1; n <= ObjectNames.RateStars.Count; n++)
            wanted.Add(($"RateStars.StarPath({n})", ObjectNames.RateStars.StarPath(n)));
        foreach (var child in ObjectNames.AdCanvas.ADTestChildren)
            wanted.Add(($"AdCanvas.ADTestChildren {child}", $"{ObjectNames.ADManager}/{ObjectNames.CanvasAD}/{ObjectNames.AdCanvas.ADTest}/{child}"));

        var missing = wanted.Where(c => !Resolves(built, c.Value)).Select(c => $"{c.Field} = \"{c.Value}\"");
        Assert.Empty(missing);

        // The top-level paths are absolute: they start at a root object.
        var notAbsolute = wanted.Where(c => c.Field.EndsWith("Path") && !c.Field.Contains('.') && !built.Paths.Contains(c.Value));
        Assert.Empty(notAbsolute);
    }

    [Fact]
    public void Every_catalogued_tag_is_worn()
    {
        var built = BuildEveryScene();
        var missing = Constants(typeof(Tags)).Where(c => !NotBuiltYet.Contains(c.Field) && !built.Tags.Contains(c.Value));
        Assert.Empty(missing);
        Assert.Empty(built.Tags.Except(Constants(typeof(Tags)).Select(c => c.Value)));
    }

    [Fact]
    public void Names_built_ahead_of_their_content_are_still_missing()
    {
        var built = BuildEveryScene();
        var catalogued = Constants(typeof(ObjectNames)).Concat(Constants(typeof(Tags))).ToDictionary(c => c.Field, c => c.Value);
        Assert.All(NotBuiltYet, f => Assert.True(catalogued.ContainsKey(f), $"{f} is no longer catalogued"));
        var nowBuilt = NotBuiltYet.Where(f => Resolves(built, catalogued[f]) || built.Tags.Contains(catalogued[f]));
        Assert.Empty(nowBuilt);
    }

    [Fact]
    public void Animator_names_match_the_controllers_both_ways_and_every_track_reaches_an_object()
    {
        var built = BuildEveryScene();
        Assert.NotEmpty(built.Controllers);
        var declared = built.Controllers.SelectMany(c => c.Parameters.Select(p => p.Name).Concat(c.States.Select(s => s.Name))).ToHashSet();
        var catalogued = Constants(typeof(AnimatorNames)).Select(c => c.Value).ToHashSet();

        Assert.Empty(catalogued.Except(declared));
        Assert.Empty(declared.Except(catalogued));

        Assert.Empty(built.UnreachedTracks);
    }
}
