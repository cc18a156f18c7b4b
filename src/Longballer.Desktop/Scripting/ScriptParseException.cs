namespace Longballer.Desktop.Scripting;

/// <summary>A script line that cannot be understood.</summary>
public sealed class ScriptParseException : Exception
{
    public ScriptParseException(int line, string message)
        : base($"line {line}: {message}")
    {
        Line = line;
    }

    public int Line { get; }
}
