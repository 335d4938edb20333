namespace Tahvil.CommandLine;

/// <summary>Either the options or one line saying what is wrong with the arguments.</summary>
public sealed record CommandLineResult(CommandLineOptions? Options, string? Error)
{
    public bool Succeeded => Options is not null;
}
