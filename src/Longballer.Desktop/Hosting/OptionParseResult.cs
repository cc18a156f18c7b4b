namespace Longballer.Desktop.Hosting;

/// <summary>Parsed options, or the reason the command line was refused.</summary>
internal sealed record OptionParseResult(DesktopOptions? Options, string? Error)
{
    public bool Ok => Error == null;
}
