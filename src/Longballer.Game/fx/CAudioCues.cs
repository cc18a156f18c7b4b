namespace Longballer.Game;

/// <summary>
/// What the game's sound is made of, moment by moment, for a host that wants to follow it (a recording's
/// analysis): every sound started and every contact of the bat with the ball. Nothing listens in a normal run.
/// </summary>
public static class CAudioCues
{
    public const string sound_cue = "sound";
    public const string contact_cue = "contact";

    /// <summary>Called on the main thread with the cue ("sound" or "contact") and its name or kind.</summary>
    public static Action<string, string>? listener { get; set; }

    public static void sound(string id) => listener?.Invoke(sound_cue, id);

    /// <summary>The bat met the ball: "homerun", "cinematic" (a home run with its camera sequence), "hit" or "foul".</summary>
    public static void contact(string kind) => listener?.Invoke(contact_cue, kind);
}
