namespace Longballer.Game;

/// <summary>Scale factor of a character model (tables/ref_character_size); characters without a row keep theirs.</summary>
public sealed class RefCharacterSize
{
    public RefCharacterSize(CTableRow row)
    {
        idx = row.int32("idx");
        ratio = row.float32("ratio");
    }

    /// <summary>Item idx of the character.</summary>
    public int idx { get; }

    public float ratio { get; }
}
