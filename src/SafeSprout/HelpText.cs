/*
 * Handles the two requests that need only printed text and an exit code. Launcher calls Answer
 * with the raw arguments before parsing them, and ends the run when it gets a code back. A null
 * result means neither request was made and the launch goes on.
 */
using SafeSprout.Engine.Storage;

namespace SafeSprout;

/// <summary>Answers --help and --version before anything else starts (no window, no save store).</summary>
public static class HelpText
{
    public const string TEXT = """
        SafeSprout: a safety game for children of about 3 to 7.

        usage: safesprout [OPTIONS]

          --help            print this help and exit
          --version         print the version and exit
          --skip-tutorial   start without the first-run tutorial
          --fullscreen      play on the whole screen
          --window WxH      window size, e.g. --window 1920x1080 (default 1280x720)
          --save-dir DIR    keep the saved progress and game.log in DIR
          --headless        no window and no sound (for scripts and tests)
          --script FILE     play a script of commands in simulated time, then exit
          --seed N          repeat the same random choices on every run
          --language en|vi  the game's language (default: the system's, else English)
          --stats           log frame times every 10 s and a summary at exit

        Exit codes: 0 done, 1 the game or the script failed, 2 a wrong option or script.
        """;

    /// <summary>The exit code when the command line asks for help or the version (after printing it), else null.</summary>
    public static int? Answer(string[] args, TextWriter stdout)
    {
        // The whole array is searched, so the request wins wherever it stands, even beside options
        // the parser would refuse. Help is tested first and wins over --version.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            stdout.WriteLine(TEXT);
            // The default folder is asked for at run time, so this line is printed apart from the
            // constant text.
            stdout.WriteLine("Progress is kept in " + SaveStore.DefaultFolder() + " unless --save-dir is given;");
            stdout.WriteLine("remove that folder to start again from the beginning.");
            return ExitCodes.Ok;
        }
        if (args.Contains("--version"))
        {
            stdout.WriteLine("SafeSprout " + VersionInfo.Version);
            return ExitCodes.Ok;
        }
        return null;
    }
}
