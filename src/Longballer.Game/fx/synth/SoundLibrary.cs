/*
 * Holds the table that ties each sound's folder, name and sample rate to the recipe that makes it,
 * and writes the results to disk. WriteAll walks the table and has each entry render itself; the
 * entry in turn calls IsLoop here to choose between loop treatment and end fades. Names are
 * therefore more than labels: they select that treatment, seed the entry's random generator and
 * form the file name.
 */
namespace Longballer.Game.Synth;

/// <summary>
/// Every sound the game ships, made by code: the sound table's clips under "BG" and "FX", and the few extra
/// sounds of the bonus objects under "new".
/// </summary>
public static class SoundLibrary
{
    /// <summary>
    /// At 16 bits mono, a second takes 88,200 bytes at this rate and half that at the lower one,
    /// which can hold nothing above 11,025 Hz.
    /// </summary>
    private const int Hi = 44100;
    private const int Lo = 22050;

    /// <summary>Clips that loop and so must not be faded at their ends.</summary>
    private static readonly string[] Loops = ["MAIN_BGM", "BG_PEOPLE_PLAYING_02"];

    /// <summary>
    /// Building the table only stores delegates; no sound is rendered until an entry's Render is
    /// called. The lambdas fix a recipe's leading variant number, leaving the rate and generator
    /// for the entry to supply. Table order is also the order in which files are written.
    /// </summary>
    public static IReadOnlyList<SoundEntry> Entries { get; } =
    [
        new("BG", "MAIN_BGM", Lo, MusicTrack.Render),
        new("BG", "BG_PEOPLE_PLAYING_02", Lo, CrowdSounds.Ambience),
        new("FX", "FX_GAME_START", Lo, JingleSounds.GameStart),
        new("FX", "FX_PITCH_THROW", Hi, BatSounds.Throw),
        new("FX", "FX_SWING_BAT_01", Hi, BatSounds.Swing),
        new("FX", "FX_HOMERUN", Hi, JingleSounds.Homerun),
        new("FX", "FX_HOMERUN_MOVIE_01", Hi, CinematicSounds.Movie1),
        new("FX", "FX_HOMERUN_MOVIE_02", Hi, CinematicSounds.Movie2),
        new("FX", "FX_HOMERUN_MOVIE_03", Hi, CinematicSounds.Movie3),
        new("FX", "FX_CHEER_GOOD", Lo, CrowdSounds.CheerGood),
        new("FX", "FX_CHEER_NORMAL", Lo, CrowdSounds.CheerNormal),
        new("FX", "FX_CHEER_BAD", Lo, CrowdSounds.CheerBad),
        new("FX", "FX_HIT_BAD_01", Hi, BatSounds.Bad),
        new("FX", "FX_FOUL", Hi, BatSounds.Foul),
        new("FX", "FX_STRIKE_BOO", Lo, CrowdSounds.Boo),
        new("FX", "FX_STRIKE_MITT", Hi, BatSounds.Mitt),
        new("FX", "FX_ON_CRITICAL", Hi, PowerSounds.Critical),
        new("FX", "FX_ON_RAGE", Hi, PowerSounds.Rage),
        new("FX", "FX_NO", Hi, JingleSounds.Tick),
        new("FX", "FX_HIT_NEWRECORD", Hi, JingleSounds.HitNewRecord),
        new("FX", "FX_RESULT_NEWRECORD", Hi, JingleSounds.ResultNewRecord),
        new("FX", "FX_GAME_RESULT", Hi, JingleSounds.GameResult),
        new("FX", "FX_CONTINUE_OK", Hi, JingleSounds.ContinueOk),
        new("FX", "FX_SELECT_ITEM_ON", Hi, UiSounds.SelectOn),
        new("FX", "FX_SELECT_ITEM_OFF", Hi, UiSounds.SelectOff),
        new("FX", "FX_UI_ITEM_SELECT", Hi, UiSounds.ItemSelect),
        new("FX", "FX_UI_BUTTON_BUY", Hi, JingleSounds.Buy),
        new("FX", "FX_UI_BYTTON_FAIL", Hi, UiSounds.Fail),
        new("FX", "FX_UI_SHOP_GET_ITEM", Hi, JingleSounds.GetItem),
        new("FX", "FX_UI_SHOP_GET_COIN", Hi, JingleSounds.CoinShower),
        new("FX", "FX_BALL_HIT_01", Hi, (r, g) => BatSounds.Hit(1, r, g)),
        new("FX", "FX_BALL_HIT_02", Hi, (r, g) => BatSounds.Hit(2, r, g)),
        new("FX", "FX_BALL_HIT_03", Hi, (r, g) => BatSounds.Hit(3, r, g)),
        new("FX", "FX_BALL_HIT_04", Hi, (r, g) => BatSounds.Hit(4, r, g)),
        new("FX", "FX_BALL_FLYING_01", Lo, (r, g) => BatSounds.Flying(1, r, g)),
        new("FX", "FX_BALL_FLYING_02", Lo, (r, g) => BatSounds.Flying(2, r, g)),
        new("FX", "FX_BALL_FLYING_03", Lo, (r, g) => BatSounds.Flying(3, r, g)),
        new("FX", "FX_BALL_FLYING_04", Lo, (r, g) => BatSounds.Flying(4, r, g)),
        new("FX", "FX_MAGIC_BALL_01", Hi, PowerSounds.MagicFire),
        new("FX", "FX_MAGIC_BALL_02", Hi, PowerSounds.MagicElectric),
        new("FX", "FX_MAGIC_BALL_03", Hi, PowerSounds.MagicIce),
        new("FX", "FX_BANNER_HIT", Hi, ObjectSounds.BannerHit),
        new("FX", "FX_BALLOON_POP", Hi, (r, g) => ObjectSounds.BalloonPop(1, r, g)),
        new("FX", "FX_GET_COIN", Hi, JingleSounds.GetCoin),
        // Bonus objects of other sizes, loaded on first play.
        new("new", "FX_BALLOON_POP_BIG", Hi, (r, g) => ObjectSounds.BalloonPop(2, r, g)),
        new("new", "FX_BALLOON_POP_SMALL", Hi, (r, g) => ObjectSounds.BalloonPop(0, r, g)),
    ];

    /// <summary>Sounds made of clicks on purpose (a fire's crackle), which the cut check leaves alone.</summary>
    private static readonly string[] Crackles = ["FX_MAGIC_BALL_01"];

    /// <summary>
    /// Matching is exact and case-sensitive. A looping clip missing from the list would be faded at
    /// both ends and get a reverb-like dip at its seam on each repeat.
    /// </summary>
    public static bool IsLoop(string name) => Array.IndexOf(Loops, name) >= 0;

    /// <summary>
    /// Goes by name alone, like IsLoop, so renaming an entry means changing its listing too.
    /// </summary>
    public static bool IsCrackle(string name) => Array.IndexOf(Crackles, name) >= 0;

    /// <summary>
    /// The folder is ignored, so names need to be unique across folders; with duplicates the first
    /// in the table wins. An unknown name gives null.
    /// </summary>
    public static SoundEntry? Find(string name) => Entries.FirstOrDefault(e => e.Name == name);

    /// <summary>Writes every sound (or those named) as "sound/{folder}/{name}.wav" under the resources folder.</summary>
    public static IReadOnlyList<(SoundEntry Entry, string File, int Bytes)> WriteAll(string resourcesDir,
        IReadOnlyCollection<string>? only = null)
    {
        var written = new List<(SoundEntry, string, int)>();
        foreach (var entry in Entries)
        {
            // Null and an empty collection both mean everything. A requested name that matches no
            // entry is skipped without an error, so the returned list is the way to see what was
            // written.
            if (only != null && only.Count > 0 && !only.Contains(entry.Name))
            {
                continue;
            }

            var file = Path.Combine(resourcesDir, "sound", entry.Folder, entry.Name + ".wav");
            // Does nothing when the folder already exists, so it can run for each entry.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Rendering finishes before the file is opened, so a failing recipe leaves an existing
            // file as it was. Files written earlier in the run stay, but the exception means no
            // list is returned.
            var bytes = entry.RenderWav();
            File.WriteAllBytes(file, bytes);
            written.Add((entry, file, bytes.Length));
        }

        return written;
    }
}
