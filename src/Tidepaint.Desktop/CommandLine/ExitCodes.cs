namespace Tidepaint.Desktop.CommandLine;

/// <summary>Process exit codes of the executable.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>Something failed while running (logged).</summary>
    public const int Failure = 1;
    /// <summary>A bad option or a bad input script.</summary>
    public const int BadUsage = 2;
    /// <summary>No display to open a window on.</summary>
    public const int NoDisplay = 3;
}
