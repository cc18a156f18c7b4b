namespace Longballer.Game;

/// <summary>The mix's groups of sounds; each has a level, and the sounds in it are balanced around it.</summary>
public enum SOUND_MIX_GROUP : byte
{
    /// <summary>Not in the mix table: played as it comes.</summary>
    NONE = 0,
    MUSIC = 1,
    AMBIENCE = 2,
    CROWD = 3,
    BAT = 4,
    FLIGHT = 5,
    CINEMATIC = 6,
    JINGLE = 7,
    MAGIC = 8,
    OBJECT = 9,
    UI = 10,
}
