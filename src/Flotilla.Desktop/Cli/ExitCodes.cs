namespace Flotilla.Desktop.Cli;

/// <summary>The process exit codes; README.md lists the same table.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Broken content, or a data folder that cannot be used.</summary>
    public const int ContentOrData = 1;

    /// <summary>A bad command line.</summary>
    public const int Usage = 2;

    /// <summary>No display to open a window on.</summary>
    public const int NoDisplay = 3;

    /// <summary>The run report (or a recording) could not be written, or a replay did not match.</summary>
    public const int Report = 4;

    /// <summary>An unexpected error; the details are in flotilla.log.</summary>
    public const int Crashed = 70;
}
