namespace Longballer.Desktop.Hosting;

/// <summary>One command-line option: its name, its value (if it takes one) and how it is applied.</summary>
/// <param name="Apply">Stores the value; returns an error message for a bad value, or null.</param>
internal sealed record OptionSpec(
    string Name,
    string? ValueName,
    string Help,
    Func<DesktopOptions, string, string?> Apply,
    bool Hidden = false)
{
    public bool TakesValue => ValueName != null;
}
