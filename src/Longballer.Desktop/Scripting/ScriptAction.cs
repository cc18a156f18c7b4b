using System.Numerics;
using Longballer.Engine;

namespace Longballer.Desktop.Scripting;

/// <summary>One line of a script. Which fields are used depends on <see cref="Kind"/>.</summary>
public sealed record ScriptAction(ScriptActionKind Kind, int Line)
{
    /// <summary>Frames to wait, the frames a drag takes, or how long a screen is waited for.</summary>
    public int Frames { get; init; }

    /// <summary>Click point or drag start, window pixels from the top-left.</summary>
    public Vector2 From { get; init; }

    public Vector2 To { get; init; }

    /// <summary>Scene path, screen name, value name, file name or log text.</summary>
    public string Text { get; init; } = string.Empty;

    /// <summary>The expected text of an expectation, or a tuning value.</summary>
    public string Value { get; init; } = string.Empty;

    public Key Key { get; init; }
}
