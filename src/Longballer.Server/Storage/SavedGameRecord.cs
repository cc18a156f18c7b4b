namespace Longballer.Server.Storage;

/// <summary>A saved game (or the conflicting write kept beside it).</summary>
public sealed class SavedGameRecord
{
    public string Name { get; set; } = string.Empty;

    public long Version { get; set; }

    public byte[] Data { get; set; } = [];

    public string Description { get; set; } = string.Empty;

    public long ModifiedAt { get; set; }
}
