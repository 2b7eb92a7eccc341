namespace Pack;

/// <summary>A data source under content/ that cannot be packed; the message names the file and the fault.</summary>
public sealed class ContentError : Exception
{
    public ContentError(string file, string message) : base($"{file}: {message}") { File = file; }

    public string File { get; }
}
