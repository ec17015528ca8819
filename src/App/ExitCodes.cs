namespace Rummy.App;

/// <summary>The process exit codes of `rummy`.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The command line was wrong (the same code the parser uses for its own errors).</summary>
    public const int BadOptions = 1;

    /// <summary>The window could not be opened or a screenshot could not be written.</summary>
    public const int Failed = 2;

    /// <summary>A gallery entry was named that does not exist.</summary>
    public const int UnknownEntry = 3;
}
