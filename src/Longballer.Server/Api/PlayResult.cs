/*
 * Turns the text of a match result into a typed record, or throws BadInputException on the first
 * rule it breaks. Parse checks the top-level numbers first, because the mode sets the limit for
 * the home runs, then walks the scores once and tests each entry against those already accepted.
 * Number reads each numeric field, so missing, malformed and out-of-range values are refused in
 * the same way. The record's own constructor checks nothing; the rules hold only for instances
 * that come from Parse.
 */
using System.Text.Json;
using Longballer.Server.Hosting;

namespace Longballer.Server.Api;

/// <summary>
/// The "play_result" text of a finished match: {"mode":m,"myrank":r,"scores":[{"homerun_count","rank","multiplay_rank"},…]}.
/// Accepted only when it can be a real match: mode 0 or 1, one to three players listed in ranking order (ranks 1, 2, 3
/// and home runs never rising, since the room ranks by home runs first), home runs within the mode's pitch budget,
/// and the sender's place one of the listed ones.
/// </summary>
public sealed record PlayResult(int Mode, int MyRank, IReadOnlyList<PlayResultEntry> Scores)
{
    public const int MaxLength = 2048;

    public static PlayResult Parse(string text, GameRules rules)
    {
        JsonDocument document;
        try
        {
            // The object, its "scores" array and an entry use three levels; a fourth leaves room
            // for one flat extra value inside an entry. Deeper nesting raises JsonException and is
            // answered as "not JSON".
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException)
        {
            throw new BadInputException("play_result: not JSON");
        }

        // The elements read below are valid only until the document is disposed; the result holds
        // plain numbers, so nothing in it refers back to the document.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new BadInputException("play_result: not an object");
            }

            var mode = (int)Number(root, "mode", 0, 1);
            var myRank = (int)Number(root, "myrank", 1, 3);
            if (!root.TryGetProperty("scores", out var scores) || scores.ValueKind != JsonValueKind.Array)
            {
                throw new BadInputException("play_result: scores missing");
            }

            var count = scores.GetArrayLength();
            if (count is < 1 or > 3)
            {
                throw new BadInputException("play_result: one to three players expected");
            }

            // Number has already limited mode to 0 or 1, so the second branch means mode 1.
            var maxHomeRuns = mode == 0 ? rules.MaxPitchesClassic : rules.MaxPitchesSpeed;
            var entries = new List<PlayResultEntry>(count);
            foreach (var e in scores.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object)
                {
                    throw new BadInputException("play_result: score entry not an object");
                }

                var entry = new PlayResultEntry(
                    (int)Number(e, "homerun_count", 0, maxHomeRuns),
                    (int)Number(e, "rank", 1, 3),
                    Number(e, "multiplay_rank", 0, long.MaxValue));
                // The entry is not added yet, so Count + 1 is the place it must have: ranks 1, 2
                // pass, while 1, 3 or 1, 1 or a list starting at 2 fail.
                if (entry.Rank != entries.Count + 1)
                {
                    throw new BadInputException("play_result: scores not in ranking order");
                }

                // Equal home runs are allowed: 12, 12, 9 passes and 9, 12 fails.
                if (entries.Count > 0 && entry.HomerunCount > entries[^1].HomerunCount)
                {
                    throw new BadInputException("play_result: a lower place with more home runs");
                }

                entries.Add(entry);
            }

            // The earlier range check allows 3 whatever the list length, so a myrank of 3 with two
            // scores is caught only here.
            if (myRank > count)
            {
                throw new BadInputException("play_result: myrank not among the scores");
            }

            return new PlayResult(mode, myRank, entries);
        }
    }

    /// <summary>
    /// Reads a whole number given as a JSON number or as a string of digits, with both bounds
    /// inclusive. The element must be an object, since TryGetProperty throws
    /// InvalidOperationException on other kinds; Parse checks that before each use.
    /// </summary>
    private static long Number(JsonElement obj, string name, long min, long max)
    {
        if (!obj.TryGetProperty(name, out var v))
        {
            throw new BadInputException($"play_result: {name} missing");
        }

        long n;
        // A fraction such as 1.5 fails, as does a string with spaces or separators. The last arm
        // refuses null, booleans, arrays and objects: it assigns n, which the compiler demands,
        // and yields false because 0 is not 1.
        var ok = v.ValueKind switch
        {
            JsonValueKind.Number => v.TryGetInt64(out n),
            JsonValueKind.String => long.TryParse(v.GetString(), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out n),
            _ => (n = 0) == 1,
        };
        if (!ok)
        {
            throw new BadInputException($"play_result: {name} not a whole number");
        }

        if (n < min || n > max)
        {
            throw new BadInputException($"play_result: {name} out of range {min}..{max}");
        }

        return n;
    }
}
