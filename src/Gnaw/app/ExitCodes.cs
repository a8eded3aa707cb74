namespace Gnaw.App;

/// <summary>Process exit codes; scripts and tests rely on them.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>An unexpected fault; the log holds the details.</summary>
    public const int Crash = 1;
    /// <summary>A bad option or a broken content or level file.</summary>
    public const int Usage = 2;
    /// <summary>The data folder (saves, logs) cannot be written.</summary>
    public const int DataFolder = 3;
    /// <summary>A window was asked for but there is no display to open it on.</summary>
    public const int NoDisplay = 4;
}
