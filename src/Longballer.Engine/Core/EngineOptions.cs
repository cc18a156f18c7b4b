namespace Longballer.Engine;

/// <summary>How an engine is set up: where resources live, the clock and the random source.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder of the shipped resources ("tables/…", "sound/…"); null when only code-built ones exist.</summary>
    public string? ResourcesRoot { get; init; }

    public IClock? Clock { get; init; }

    public IRandomSource? Random { get; init; }

    public int? Seed { get; init; }
}
