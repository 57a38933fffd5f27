using System.Diagnostics;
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

    /// <summary>Generators run at once: each holds a few large working images, so more threads buy little speed for much memory.</summary>
    internal static int GenerationThreads => Math.Clamp(Environment.ProcessorCount, 1, 4);

    /// <summary>As above, running only the jobs whose key passes <paramref name="onlyJobs"/> (tests use small ones).</summary>
    internal static GameContent LoadInto(ResourceRegistry registry, string? cacheDir, Action<string>? log, Func<string, bool>? onlyJobs)
    {
        log ??= _ => { };
        var onceLog = new OnceLog(log);
        var sw = Stopwatch.StartNew();
        var jobs = ContentJobs.All(onceLog);
        if (onlyJobs != null) jobs = jobs.Where(j => onlyJobs(j.Key)).ToList();
        if (cacheDir != null) ContentCache.RemoveLeftovers(cacheDir);
        var results = new IReadOnlyList<ContentItem>[jobs.Count];
        var misses = new string?[jobs.Count];
        var failures = new string?[jobs.Count];
        var jobMs = new double[jobs.Count];
        string codeVersion = ContentVersion + "|" + typeof(GameContent).Assembly.ManifestModule.ModuleVersionId.ToString("N");

        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = GenerationThreads }, i =>
        {
            long t0 = Stopwatch.GetTimestamp();
            try { RunJob(i); }
            finally { jobMs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds; }
        });

        void RunJob(int i)
        {
            var job = jobs[i];
            string version = codeVersion + "|" + job.Salt?.Invoke();
            var cachedJob = cacheDir == null ? null : new CachedJob(cacheDir, job.Key, version, job.Build, log);
            if (cacheDir != null)
            {
                var cached = ContentCache.TryRead(cacheDir, job.Key, version, out misses[i], cachedJob);
                if (cached != null)
                {
                    results[i] = cached;
                    return;
                }
            }
            try
            {
                results[i] = job.Build();
                // A generator leaves its large working images behind as garbage the collector would let pile up
                // across jobs; collecting after each keeps a first start's peak near what the art itself needs.
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
            }
            catch (Exception e)
            {
                // A broken generator must not take the game down; its pictures are simply absent.
                failures[i] = job.Key + ": " + e.Message;
                results[i] = [];
                return;
            }
            if (cacheDir == null) return;
            try
            {
                ContentCache.Write(cacheDir, job.Key, version, results[i]);
                // Written: from now on the pictures can let their pixels go, as when read from the cache.
                results[i] = ContentCache.Attach(results[i], cachedJob!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failures[i] = "cache not written: " + e.Message;
            }
        }

        int registered = 0;
        var aliases = new List<AliasItem>();
        foreach (var items in results)
        foreach (var item in items)
        {
            switch (item)
            {
                case SpriteItem s: registry.Register(s.Folder, s.Name, s.Sprite); registered++; break;
                case ClipItem c: registry.Register(c.Folder, c.Name, c.Clip); registered++; break;
                case AliasItem a: aliases.Add(a); break;
            }
        }
        // Aliases may point at aliases: resolve until nothing more resolves.
        for (bool progress = true; progress && aliases.Count > 0;)
        {
            progress = false;
            foreach (var a in aliases.ToList())
            {
                var target = registry.Load<object>(a.Target);
                if (target == null) continue;
                registry.Register(a.Folder, a.Name, target);
                aliases.Remove(a);
                registered++;
                progress = true;
            }
        }

        int cachedJobs = cacheDir == null ? 0 : misses.Count(m => m == null);
        var rebuilt = Enumerable.Range(0, jobs.Count)
            .Where(i => cacheDir != null && misses[i] is not null and not "missing")
            .Select(i => jobs[i].Key + " (" + misses[i] + ")").ToList();
        if (rebuilt.Count > 0) log("content cache rebuilt: " + string.Join(", ", rebuilt));
        foreach (var f in failures.Where(f => f != null)) log("content: " + f);
        var times = Enumerable.Range(0, jobs.Count).ToDictionary(i => jobs[i].Key, i => jobMs[i]);
        var report = new ContentLoadReport(jobs.Count, cachedJobs, jobs.Count - cachedJobs, registered, sw.Elapsed, times);
        return new GameContent(registry, report);
    }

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
