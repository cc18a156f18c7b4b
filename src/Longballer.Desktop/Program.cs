/*
 * Runs the desktop program from command line to exit code. The two preview modes are tried first
 * and return their own codes; after that the options are parsed and checked, an optional script is
 * read, the data folder is opened and the display is checked. A failed check prints one line to
 * stderr and returns 2 before a host exists, while help prints to stdout and returns 0. Past those
 * gates the exit code is whatever the host's run returns.
 */
using Longballer.Desktop.Hosting;
using Longballer.Desktop.Scripting;
using Longballer.Game;

namespace Longballer.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Preview.CameraPreview.Requested(args, out var previewCode))
        {
            return previewCode;
        }

        // Developer view of the stadium and figures: --world-preview WHAT OUT.png
        if (args is ["--world-preview", var what, var output])
        {
            return Preview.WorldPreview.Run(what, output);
        }

        var parsed = OptionParser.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"{OptionParser.ProgramName}: {parsed.Error}");
            Console.Error.Write(OptionParser.Usage());
            return 2;
        }

        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Write(OptionParser.Usage());
            return 0;
        }

        if (options.Screen != null && !IsScreenName(options.Screen))
        {
            Console.Error.WriteLine($"{OptionParser.ProgramName}: unknown screen '{options.Screen}' " +
                                    $"(one of: {string.Join(' ', Enum.GetNames<UI_STATE>().Where(n => n != nameof(UI_STATE.NONE)))})");
            return 2;
        }

        List<ScriptAction>? script = null;
        if (options.ScriptPath != null)
        {
            try
            {
                script = ScriptParser.Parse(File.ReadAllText(options.ScriptPath));
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"{OptionParser.ProgramName}: cannot read script {options.ScriptPath}: {e.Message}");
                return 2;
            }
            catch (ScriptParseException e)
            {
                Console.Error.WriteLine($"{OptionParser.ProgramName}: {options.ScriptPath}: {e.Message}");
                return 2;
            }
        }

        // The developer checks draw test scenes only; everything else plays on the data folder.
        var check = options.FontTestPath != null || options.RenderTestPath != null || options.EffectTestPath != null;
        Longballer.Engine.FileKeyValueStore? store = null;
        string? folderProblem = null;
        // In check mode folder, store and problem all stay null, so a null folder means failure
        // only when no check was asked for.
        var folder = check ? null : DataFolderStartup.Open(options.DataDir, out store, out folderProblem);
        if (!check && folder == null)
        {
            Console.Error.WriteLine($"{OptionParser.ProgramName}: {folderProblem}");
            return 2;
        }

        // A using statement accepts null, so check mode passes through here too; otherwise the
        // folder stays open until the host's run has returned.
        using (folder)
        {
            var problem = DisplayCheck.Problem(Environment.GetEnvironmentVariable);
            if (problem != null)
            {
                Console.Error.WriteLine($"{OptionParser.ProgramName}: {problem}");
                return 2;
            }

            return new DesktopHost(options, script, store).Run();
        }
    }

    /// <summary>
    /// Matching is case-sensitive. Enum.TryParse also accepts numbers, so "1" could pass as a
    /// defined value; the int test turns it away and leaves only names.
    /// </summary>
    internal static bool IsScreenName(string name) =>
        Enum.TryParse<UI_STATE>(name, false, out var state) && Enum.IsDefined(state) && state != UI_STATE.NONE &&
        !int.TryParse(name, out _);
}
