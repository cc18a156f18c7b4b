namespace Longballer.Game;

/// <summary>A sound: background music or effect, its clip and whether it loops (tables/define_sound).</summary>
public sealed class RefSound
{
    public RefSound(CTableRow row)
    {
        idx = row.int32("idx");
        sound_type = row.enumeration("sound_type", SOUND_TYPE.BG);
        clip_name = row.text("clip_name");
        loop = row.flag("loop");
    }

    public int idx { get; }

    public SOUND_TYPE sound_type { get; }

    public string clip_name { get; }

    public bool loop { get; }
}
