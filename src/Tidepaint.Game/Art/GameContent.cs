using Tidepaint.Engine.Assets;
using Tidepaint.Game.Art.Content;
using Tidepaint.Game.Sound;

namespace Tidepaint.Game.Art;

/// <summary>
/// All of the game's pictures and sounds, generated in parallel (or read back from a disk cache) and
/// registered with a <see cref="ResourceRegistry"/> under the names of <see cref="ArtNames"/> and
/// <see cref="SoundNames"/>.
/// </summary>
public sealed class GameContent
{
    /// <summary>Bump when generated content changes in a way the code version would not show.</summary>
    public const string ContentVersion = "1";

    private readonly ResourceRegistry _registry;

    private GameContent(ResourceRegistry registry, ContentLoadReport report)
    {
        _registry = registry;
        Report = report;
    }

    /// <summary>How the last load went: what came from the cache, what was built, how long it took.</summary>
    public ContentLoadReport Report { get; }

    /// <summary>
    /// Generates (or loads from <paramref name="cacheDir"/>, when given) every picture and sound and
    /// registers them with <paramref name="registry"/>. A cache file that is missing, old or damaged is
    /// rebuilt and rewritten; a failure to write the cache only costs the next start its speed.
    /// </summary>
    /// <param name="registry">Where the assets are registered.</param>
    /// <param name="cacheDir">Cache folder chosen by the host, or null to always generate.</param>
    /// <param name="log">Receives diagnostic lines (cache rebuilds, missing fonts); never shown to the player.</param>
    public static GameContent LoadInto(ResourceRegistry registry, string? cacheDir, Action<string>? log = null) =>
        LoadInto(registry, cacheDir, log, null);

    /// <summary>
    /// Generators run at once: each holds a few large working images, so more threads buy little speed for much memory;
    /// one core is left to the thread that draws the splash meanwhile.
    /// </summary>
    internal static int GenerationThreads => Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>As above, running only the jobs whose key passes <paramref name="onlyJobs"/> (tests use small ones).</summary>
    internal static GameContent LoadInto(ResourceRegistry registry, string? cacheDir, Action<string>? log, Func<string, bool>? onlyJobs)
    {
        log ??= _ => { };
        var jobs = ContentJobs.All(new OnceLog(log));
        if (onlyJobs != null) jobs = jobs.Where(j => onlyJobs(j.Key)).ToList();
        if (cacheDir != null) ContentCache.RemoveLeftovers(cacheDir);
        var loading = ContentLoading.RunNow(jobs, cacheDir, CodeVersion, log, GenerationThreads);
        loading.Drain(registry);
        return new GameContent(registry, loading.Report!);
    }

    /// <summary>
    /// Makes (or reads back) the first pictures — what the splash and the objects built with it show — and registers
    /// them before returning; then starts everything else on worker threads and returns its loading, whose assets the
    /// caller registers between frames (<see cref="ContentLoading.Drain"/>). The first pictures' report is in
    /// <paramref name="first"/>.
    /// </summary>
    internal static ContentLoading LoadFirstThenPrepare(ResourceRegistry registry, string? cacheDir, Action<string> log, out ContentLoadReport first)
    {
        var (firstJob, rest) = ContentJobs.Split(new OnceLog(log));
        if (cacheDir != null) ContentCache.RemoveLeftovers(cacheDir);
        var now = ContentLoading.RunNow([firstJob], cacheDir, CodeVersion, log, GenerationThreads, collectAfterEach: false);
        now.Drain(registry);
        first = now.Report!;
        return ContentLoading.Prepare(rest, cacheDir, CodeVersion, log, GenerationThreads);
    }

    /// <summary>Cache files of another build of the game are rebuilt.</summary>
    private static string CodeVersion => ContentVersion + "|" + typeof(GameContent).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>Number of sands.</summary>
    public int SandCount => ArtNames.SandCount;

    /// <summary>Brush (groove inside), edge (rim) and background pictures of a sand, as the sand loader wants them.</summary>
    public (Sprite? Brush, Sprite? Edge, Sprite? Background) Sand(int sand) =>
        (_registry.Load<Sprite>(ArtNames.Sand.Brush(sand)),
         _registry.Load<Sprite>(ArtNames.Sand.Edge(sand)),
         _registry.Load<Sprite>(ArtNames.Sand.Background(sand)));

    /// <summary>A sand's button picture.</summary>
    public Sprite? SandThumb(int sand) => _registry.Load<Sprite>(ArtNames.Sand.Thumb(sand));

    /// <summary>The sticker groups in tab order, each with its stickers in sticker-index order.</summary>
    public IReadOnlyList<IReadOnlyList<Sprite>> StickerGroups =>
        Enumerable.Range(0, ArtNames.StickerGroupCount)
            .Select(g => (IReadOnlyList<Sprite>)_registry.LoadAll<Sprite>(ArtNames.Stickers.GroupFolder(g)))
            .ToList();

    /// <summary>A picture by catalogue path, or null.</summary>
    public Sprite? Sprite(string path) => _registry.Load<Sprite>(path);

    /// <summary>A sound by catalogue path (see <see cref="SoundNames"/>), or null.</summary>
    public AudioClip? Clip(string path) => _registry.Load<AudioClip>(path);
}

/// <summary>Figures of one content load.</summary>
public sealed record ContentLoadReport(
    int Jobs, int FromCache, int Built, int Registered, TimeSpan Elapsed, IReadOnlyDictionary<string, double> JobMilliseconds)
{
    /// <summary>One line for the log: "23 jobs (23 from cache, 0 built), 171 assets in 41 ms".</summary>
    public override string ToString() =>
        $"{Jobs} jobs ({FromCache} from cache, {Built} built), {Registered} assets in {Elapsed.TotalMilliseconds:0} ms";
}

/// <summary>Passes each distinct line to the log once (font warnings come from several jobs).</summary>
internal sealed class OnceLog(Action<string> log)
{
    private readonly HashSet<string> _seen = new();

    public void Write(string line)
    {
        lock (_seen)
            if (!_seen.Add(line)) return;
        log(line);
    }
}
