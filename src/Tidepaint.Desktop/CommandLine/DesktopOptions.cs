namespace Tidepaint.Desktop.CommandLine;

/// <summary>Which advert market the desktop host pretends to be (what the host activity would report).</summary>
public enum Market { En, Cn, App }

/// <summary>
/// Everything the command line sets. The advert fields are only carried here: the desktop advert host
/// answers the game's queries with them.
/// </summary>
public sealed record DesktopOptions
{
    /// <summary>Folder for "prefs.json", saves and logs.</summary>
    public required string DataDir { get; init; }

    /// <summary>Where the camera saves the pictures.</summary>
    public string? PicturesDir { get; init; }

    /// <summary>Folder for the generated pictures and sounds (a cache: rebuilt when missing or stale).</summary>
    public required string CacheDir { get; init; }

    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>Market the host reports; null leaves the game's own setting.</summary>
    public Market? Market { get; init; }
    /// <summary>Advert type the host reports; null lets the host choose.</summary>
    public int? AdType { get; init; }
    /// <summary>The host answers every video request with failure.</summary>
    public bool NoFill { get; init; }
    /// <summary>The host's answer to a native advert request; null gives its own, which names no outside address.</summary>
    public string? NativeReply { get; init; }
    /// <summary>The game's store page for the rate prompt (an http or https address); null: none, a star thanks instead.</summary>
    public string? StoreUrl { get; init; }

    /// <summary>PNG written from the last drawn frame when the app ends.</summary>
    public string? ScreenshotPath { get; init; }
    public int? ExitAfterFrames { get; init; }
    public string? InputScriptPath { get; init; }
    public string? LogFile { get; init; }
    /// <summary>Start scene; null means the game's default.</summary>
    public string? Scene { get; init; }
    /// <summary>Advance 1/60 s per frame instead of real time.</summary>
    public bool FixedStep { get; init; }
    /// <summary>The local date the game sees (the time of day stays real); null is today.</summary>
    public DateOnly? Date { get; init; }

    public string PrefsPath => Path.Combine(DataDir, "prefs.json");
}
