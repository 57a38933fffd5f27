using System.Collections.Concurrent;
using System.Diagnostics;
using Tidepaint.Engine.Assets;

namespace Tidepaint.Game.Art.Content;

/// <summary>
/// Generation jobs running on worker threads (each read back from the disk cache when it is there), and the hand-over
/// of each finished job's assets to a registry on the thread that calls <see cref="Drain"/>: the registry is never
/// touched by the workers, so the game can keep drawing frames while the art is made.
/// </summary>
internal sealed class ContentLoading
{
    private readonly IReadOnlyList<ContentJob> _jobs;
    private readonly string? _cacheDir;
    private readonly string _codeVersion;
    private readonly Action<string> _log;
    private readonly IReadOnlyList<ContentItem>[] _results;
    private readonly string?[] _misses, _failures;
    private readonly double[] _jobMs;
    private readonly ConcurrentQueue<int> _finished = new();
    private readonly List<AliasItem> _aliases = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly int _threads;
    private Task? _work;
    private int _drained, _registered, _ready;

    private ContentLoading(IReadOnlyList<ContentJob> jobs, string? cacheDir, string codeVersion, Action<string> log, int threads)
    {
        _threads = threads;
        _jobs = jobs;
        _cacheDir = cacheDir;
        _codeVersion = codeVersion;
        _log = log;
        _results = new IReadOnlyList<ContentItem>[jobs.Count];
        _misses = new string?[jobs.Count];
        _failures = new string?[jobs.Count];
        _jobMs = new double[jobs.Count];
    }

    private ParallelOptions Options => new() { MaxDegreeOfParallelism = _threads };

    /// <summary><paramref name="jobs"/> to run on <paramref name="threads"/> worker threads once <see cref="Begin"/> is called.</summary>
    public static ContentLoading Prepare(IReadOnlyList<ContentJob> jobs, string? cacheDir, string codeVersion, Action<string> log, int threads) =>
        new(jobs, cacheDir, codeVersion, log, threads);

    /// <summary>Runs <paramref name="jobs"/> to the end before returning (the calling thread takes part).</summary>
    public static ContentLoading RunNow(IReadOnlyList<ContentJob> jobs, string? cacheDir, string codeVersion, Action<string> log, int threads,
        bool collectAfterEach = true)
    {
        var loading = new ContentLoading(jobs, cacheDir, codeVersion, log, threads) { CollectAfterEach = collectAfterEach };
        Parallel.For(0, jobs.Count, loading.Options, loading.Run);
        loading._work = Task.CompletedTask;
        return loading;
    }

    /// <summary>Starts the jobs on the worker threads (once) and returns at once.</summary>
    public void Begin()
    {
        if (_work is not null) return;
        var options = Options;
        _work = Task.Run(() => Parallel.For(0, _jobs.Count, options, Run));
    }

    /// <summary>
    /// Whether a full collection follows each generated job (default); off for a small set made while the first
    /// frame waits, where the pause would be on the way.
    /// </summary>
    public bool CollectAfterEach { get; init; } = true;

    /// <summary>Number of jobs.</summary>
    public int Total => _jobs.Count;

    /// <summary>Jobs finished on their workers (any thread).</summary>
    public int Ready => Volatile.Read(ref _ready);

    /// <summary>Jobs whose assets are registered.</summary>
    public int Drained => _drained;

    /// <summary>Every job's assets are registered (the report is ready).</summary>
    public bool Done => _drained == _jobs.Count;

    /// <summary>How the load went, once <see cref="Done"/>.</summary>
    public ContentLoadReport? Report { get; private set; }

    private void Run(int i)
    {
        long t0 = Stopwatch.GetTimestamp();
        try { RunJob(i); }
        finally
        {
            _jobMs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            _finished.Enqueue(i);
            Interlocked.Increment(ref _ready);
        }
    }

    private void RunJob(int i)
    {
        var job = _jobs[i];
        _results[i] = [];
        // The salt may be slow (the fonts are looked up): without a cache file it is only needed to write one, so the
        // job's own work starts at once and finds the fonts itself meanwhile.
        string? version = null;
        string Version() => version ??= _codeVersion + "|" + job.Salt?.Invoke();
        if (_cacheDir != null && File.Exists(ContentCache.FilePath(_cacheDir, job.Key)))
        {
            var cached = ContentCache.TryRead(_cacheDir, job.Key, Version(), out _misses[i], new CachedJob(_cacheDir, job.Key, Version(), job.Build, _log));
            if (cached != null)
            {
                _results[i] = cached;
                return;
            }
        }
        else if (_cacheDir != null) _misses[i] = "missing";
        try
        {
            _results[i] = job.Build();
            // A generator leaves its large working images behind as garbage the collector would let pile up
            // across jobs; collecting after each keeps a first start's peak near what the art itself needs.
            if (CollectAfterEach) GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        }
        catch (Exception e)
        {
            // A broken generator must not take the game down; its pictures are simply absent.
            _failures[i] = job.Key + ": " + e.Message;
            return;
        }
        if (_cacheDir == null) return;
        try
        {
            ContentCache.Write(_cacheDir, job.Key, Version(), _results[i]);
            // Written: from now on the pictures can let their pixels go, as when read from the cache.
            _results[i] = ContentCache.Attach(_results[i], new CachedJob(_cacheDir, job.Key, Version(), job.Build, _log));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failures[i] = "cache not written: " + e.Message;
        }
    }

    /// <summary>
    /// Registers the assets of every job finished since the last call with <paramref name="registry"/>; returns how many
    /// jobs that was. After the last job it also writes what was rebuilt or failed to the log and makes the report.
    /// </summary>
    public int Drain(ResourceRegistry registry)
    {
        int n = 0;
        while (_finished.TryDequeue(out int i))
        {
            foreach (var item in _results[i])
            {
                switch (item)
                {
                    case SpriteItem s: registry.Register(s.Folder, s.Name, s.Sprite); _registered++; break;
                    case ClipItem c: registry.Register(c.Folder, c.Name, c.Clip); _registered++; break;
                    case AliasItem a: _aliases.Add(a); break;
                }
            }
            n++;
        }
        if (n > 0)
        {
            _drained += n;
            ResolveAliases(registry);
        }
        if (Done && Report is null) Finish();
        return n;
    }

    /// <summary>Aliases may point at aliases, or at assets of a job not yet finished: resolved as their targets come.</summary>
    private void ResolveAliases(ResourceRegistry registry)
    {
        for (bool progress = true; progress && _aliases.Count > 0;)
        {
            progress = false;
            for (int k = _aliases.Count - 1; k >= 0; k--)
            {
                var a = _aliases[k];
                var target = registry.Load<object>(a.Target);
                if (target == null) continue;
                registry.Register(a.Folder, a.Name, target);
                _aliases.RemoveAt(k);
                _registered++;
                progress = true;
            }
        }
    }

    private void Finish()
    {
        var jobs = _jobs;
        int cachedJobs = _cacheDir == null ? 0 : _misses.Count(m => m == null);
        var rebuilt = Enumerable.Range(0, jobs.Count)
            .Where(i => _cacheDir != null && _misses[i] is not null and not "missing")
            .Select(i => jobs[i].Key + " (" + _misses[i] + ")").ToList();
        if (rebuilt.Count > 0) _log("content cache rebuilt: " + string.Join(", ", rebuilt));
        foreach (var f in _failures.Where(f => f != null)) _log("content: " + f);
        var times = Enumerable.Range(0, jobs.Count).ToDictionary(i => jobs[i].Key, i => _jobMs[i]);
        Report = new ContentLoadReport(jobs.Count, cachedJobs, jobs.Count - cachedJobs, _registered, _clock.Elapsed, times);
        // What was built lies in the cache now and its pixels were let go: give the memory back at once rather than
        // whenever the collector next looks at the large-object heap (a first start would stay about 100 MB larger).
        // Not for the few first pictures, made while the first frame waits: the rest's end collects for them too.
        if (CollectAfterEach && _cacheDir != null && cachedJobs < jobs.Count)
        {
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }
}
