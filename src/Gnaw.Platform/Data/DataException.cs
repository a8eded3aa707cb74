namespace Gnaw.Platform.Data;

/// <summary>
/// A broken authored file: which file, where inside it (a JSON path such as <c>$.tracks[2].rows[4].price</c>, or
/// a line and column for a syntax error) and what was expected. The message is the whole story; the entry point
/// prints it without a stack trace.
/// </summary>
public sealed class DataException : Exception
{
    public DataException(string file, string location, string problem)
        : base(location.Length == 0 ? $"{file}: {problem}" : $"{file}: {location}: {problem}")
    {
        File = file;
        Location = location;
        Problem = problem;
    }

    /// <summary>The file as named to the author, e.g. "content/tracks.json".</summary>
    public string File { get; }

    /// <summary>The JSON path inside the file, a line/column for syntax errors, or empty for the file as a whole.</summary>
    public string Location { get; }

    public string Problem { get; }
}
