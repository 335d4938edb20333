namespace Tahvil.Platform.Input;

/// <summary>A line of an input log that cannot be read; the message names the file and line.</summary>
public sealed class InputLogException : Exception
{
    public InputLogException()
    {
    }

    public InputLogException(string message)
        : base(message)
    {
    }

    public InputLogException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public InputLogException(string message, int line)
        : base(message) => Line = line;

    /// <summary>1-based line number of the bad line, 0 when unknown.</summary>
    public int Line { get; }
}
