/*
 * Picks the tool's command from the first argument and passes the rest to that command's Run,
 * whose return value becomes the process exit code. Main deals with help and unknown commands
 * itself through Usage, which writes to whichever stream suits the case. A new command needs a
 * case in Main and its own lines in Usage, as nothing links the two.
 */
namespace Longballer.Tools;

/// <summary>Headless content and simulation commands.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The length is tested first because args[0] would throw on an empty array. Both cases
        // print the help to standard output, but a call without a command returns 2, so a script
        // can tell it from a request for help.
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            Usage(Console.Out);
            return args.Length == 0 ? 2 : 0;
        }

        // Drops the command name, so each command sees only its own options; with nothing after
        // the name this is an empty array, not null.
        var rest = args[1..];
        // The match is exact and case-sensitive: "Simulate" is an unknown command.
        switch (args[0])
        {
            case "run-headless":
                return RunHeadlessCommand.Run(rest);
            case "validate-data":
                return ValidateDataCommand.Run(rest);
            case "simulate":
                return SimulateCommand.Run(rest);
            case "make-sounds":
                return MakeSoundsCommand.Run(rest);
            case "subset-fonts":
                return SubsetFontsCommand.Run(rest);
            case "check-sounds":
                return CheckSoundsCommand.Run(rest);
            case "analyze-audio":
                return AnalyzeAudioCommand.Run(rest);
            case "fuzz":
                return Fuzzing.FuzzCommand.Run(rest);
            default:
                // Goes to standard error together with the help, which keeps standard output free
                // for a command's real results.
                Console.Error.WriteLine($"unknown command '{args[0]}'");
                Usage(Console.Error);
                return 2;
        }
    }

    private static void Usage(TextWriter w)
    {
        w.WriteLine("usage: Longballer.Tools <command> [options]");
        w.WriteLine("commands:");
        w.WriteLine("  run-headless [--frames N] [--data-dir DIR] [--resources DIR]   start the game without a window");
        w.WriteLine("  validate-data [--resources DIR]                                 check the data tables and the localisation");
        w.WriteLine("  simulate --mode CLASSIC|ONE_OUT|SPEED --games N [--skill perfect|good|average|random]");
        w.WriteLine("           [--level L] [--continue] [--seed S] [--data-dir DIR]   play whole games with a batting bot");
        w.WriteLine("           [--start-time 2026-06-01T16:00:00]                   local time of the first game (default: now)");
        w.WriteLine("  make-sounds [--out DIR] [--only NAME,...]                       render the synthesised sounds into the resources");
        w.WriteLine("  subset-fonts [--resources DIR] [--fonts DIR]                   cut the Noto faces down to the game's texts (needs pyftsubset)");
        w.WriteLine("  check-sounds [--resources DIR]                                  measure every shipped sound; exit 1 on a fault");
        w.WriteLine("  analyze-audio REC.wav --cues LOG --start SECONDS                check a recording of a game against its --audio-log");
        w.WriteLine("  fuzz --target profile|tables|csv [--inputs N] [--seed S] [--resources DIR] [--play]");
        w.WriteLine("                                                                  mutated inputs: escapes, slow inputs, nonsense accepted");
    }
}
