namespace Gnaw.Tests;

/// <summary>
/// What code writes to the error console while no world runs (the log's only way out then). The console is the
/// process's, so tests that read it run in a collection of their own, never beside others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCapture
{
    public const string Name = "Console";

    public static string Error(Action action)
    {
        var previous = Console.Error;
        using var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            action();
        }
        finally
        {
            Console.SetError(previous);
        }
        return captured.ToString();
    }
}
