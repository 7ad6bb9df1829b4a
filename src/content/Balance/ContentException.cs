namespace Stackworks.Content.Balance;

/// <summary>A broken or inconsistent content file: names the file, the entry, what is wrong and, when known, the line.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string entry, string problem, int? line = null)
        : base($"{file}: {entry}: {problem}" + (line is { } at ? $" (line {at})" : string.Empty))
    {
        File = file;
        Entry = entry;
        Problem = problem;
        Line = line;
    }

    public string File { get; }

    /// <summary>Where in the file: a JSON path such as <c>$.buildings[2].price</c>, or "(file)" for the whole file.</summary>
    public string Entry { get; }

    public string Problem { get; }

    /// <summary>The line of the file the entry stands on, counted from 1.</summary>
    public int? Line { get; }
}
