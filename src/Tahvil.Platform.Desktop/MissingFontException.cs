namespace Tahvil.Platform.Desktop;

/// <summary>No font to draw with: the one start-up failure a player can fix, so the program tells them how.</summary>
public sealed class MissingFontException : FileNotFoundException
{
    public MissingFontException()
    {
    }

    public MissingFontException(string message)
        : base(message)
    {
    }

    public MissingFontException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public MissingFontException(string message, string fileName)
        : base(message, fileName)
    {
    }
}
