/*
 * Carries one run from the raw arguments to an exit code. Run first settles what needs no
 * resources: help, the options and the script's text, each able to end the run early. It then
 * opens the save store, the log file, the crash watch, the host and the signal handlers in that
 * order, boots the game and hands control to the host's loop or to a ScriptRunner. The finally
 * block releases whatever was opened, with null marking what was never reached. The settings, the
 * current store, the log and the dump hook are shared statics, set here before boot.
 */
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Raylib;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Storage;
using SafeSprout.Game;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Presentation.Parents;
using SafeSprout.Scripting;

namespace SafeSprout;

/// <summary>Reads the command line, picks a host, boots the game and runs it (or the script).</summary>
public static class Launcher
{
    public const string LOG_FILE = "game.log";
    public const string PREVIOUS_LOG_FILE = "game-prev.log";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        StartClock.Mark("main");
        // The pattern matches any non-null code, 0 included, so a successful answer also ends the
        // run here.
        if (HelpText.Answer(args, stdout) is int answered) return answered;
        var settings = CommandLine.Parse(args, out string? error);
        if (settings == null)
        {
            stderr.WriteLine("SafeSprout: " + error + " (" + CommandLine.USAGE + ")");
            return ExitCodes.Usage;
        }
        Script? script = null;
        // The script is read and parsed before a folder is locked or a window opens, so a script
        // that cannot be read or parsed costs nothing and returns the usage code.
        if (settings.script != null)
        {
            string? text = ScriptFile.Read(settings.script, out string? unreadable);
            if (text == null)
            {
                stderr.WriteLine("SafeSprout: cannot read script " + settings.script + ": " + unreadable);
                return ExitCodes.Usage;
            }
            script = Script.Parse(text, settings.script, out error);
            if (script == null)
            {
                stderr.WriteLine("SafeSprout: " + error);
                return ExitCodes.Usage;
            }
        }

        // A headless run without --save-dir gets a new folder of its own, so it starts without
        // earlier progress and leaves the player's alone. The flag makes the finally block delete
        // it; a folder named by the user is kept.
        if (settings.headless && !settings.saveDirGiven)
        {
            settings.saveDir = Directory.CreateTempSubdirectory("safesprout-headless-").FullName;
            settings.temporarySaveDir = true;
        }
        // Published only after the save folder is final, so readers of Current see the temporary
        // path when there is one.
        LaunchSettings.Current = settings;
        if (settings.seed is int seed) GameRandom.Seed(seed);
        // OpenLogFile later copies the lines held so far into the file, so the log has to start
        // empty for this run.
        Log.Clear();
        Log.AddSink(stdout);
        StreamWriter? logFile = null;
        SaveStore? store = null;
        GameHost? host = null;
        CrashWatch? crashes = null;
        QuitSignals? signals = null;
        // The early returns inside this block also pass through finally, so a failed step needs no
        // clean-up of its own.
        try
        {
            // The store first: it locks the folder, so a second copy never touches this copy's log.
            try { store = SaveStore.Open(settings.saveDir); }
            catch (SaveStoreLockedException)
            {
                stderr.WriteLine("SafeSprout: another copy of the game is using " + settings.saveDir);
                return ExitCodes.Failed;
            }
            catch (SaveStoreException e)
            {
                stderr.WriteLine("SafeSprout: cannot open the save store: " + e.Message);
                return ExitCodes.Failed;
            }
            StartClock.Mark("save store");
            SaveStore.Current = store;
            DumpHooks.save = store.WriteJson;
            logFile = OpenLogFile(settings.saveDir);
            if (logFile != null) Log.AddSink(logFile);
            // A temporary save folder goes at exit, so its reports go to the system's temporary folder.
            crashes = new CrashWatch(settings.temporarySaveDir ? Path.GetTempPath() : settings.saveDir, stderr);

            // While the window opens, a worker reads the tables and the first templates.
            var warmUp = settings.headless ? Task.CompletedTask : GameWarmUp.Start();
            // The window also warms later templates on a worker; headless runs keep to one thread.
            WarmAhead.on = !settings.headless;
            // These two exception types get a short message about the display and no crash report.
            // Other failures to make the host reach the outer catch.
            try
            {
                host = settings.headless
                    ? new HeadlessHost()
                    : new RaylibHost(settings.windowWidth, settings.windowHeight,
                        settings.fullscreen || ParentSettings.Flag(ParentSettings.FULL_SCREEN));
            }
            catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
            {
                stderr.WriteLine("SafeSprout: cannot open a window (" + e.Message + "); use --headless without a display");
                return ExitCodes.Failed;
            }
            StartClock.Mark("window");
            // The scene graph belongs to the host, so watching it has to wait until the host
            // exists.
            crashes.Watch(host.graph);
            if (settings.stats)
            {
                host.stats = new FrameStats { label = ShownScene.Name };
                // Every frame over 20 ms gets a line saying what it did.
                FrameTrace.on = true;
                // Uploaded bytes are counted only by the Raylib backend; with another one the
                // summary goes without them.
                if (host.render is RaylibRenderBackend pictures) host.stats.pictureBytes = () => pictures.Uploaded.bytes;
            }
            if (host is RaylibHost window) WindowIcon.Apply(window);
            // Needs a host to pass the quit request to, and comes before boot so that a signal
            // during loading is handled as well.
            signals = new QuitSignals(host);

            // Boot must not start while the worker is still loading. Wait also rethrows a failure
            // of the worker, which then ends in the outer catch; in a headless run the task is
            // already complete.
            warmUp.Wait();
            GameBoot.Boot(host);
            StartClock.Mark("boot");
            if (script == null)
            {
                host.Run();
                return ExitCodes.Ok;
            }
            // The runner drives the host itself, so host.Run is not called for a script. A null
            // result means success.
            string? failure = new ScriptRunner(host).Run(script);
            if (failure == null) return ExitCodes.Ok;
            Log.Write("Script " + settings.script + " failed: " + failure);
            stderr.WriteLine("SafeSprout: " + settings.script + " " + failure);
            return ExitCodes.Failed;
        }
        catch (Exception e)
        {
            string reason = e.GetType().Name + ": " + e.Message;
            // Logged before Fatal, because the crash report copies the latest log lines and should
            // include this one.
            Log.Write("Unhandled exception: " + reason);
            // Without a crash watch the failure came before the watch was made, so stderr gets a
            // plain line and no report is written.
            if (crashes != null) crashes.Fatal(e);
            else stderr.WriteLine("SafeSprout: unhandled exception: " + reason);
            return ExitCodes.Failed;
        }
        finally
        {
            // The order matters: the signal handlers go first because they call the host, the
            // statistics are written while the host still exists, and the store closes after the
            // host. The log sinks outlast them all, so lines logged during closing still reach the
            // file.
            signals?.Dispose();
            crashes?.Dispose();
            host?.stats?.WriteSummary();
            host?.Dispose();
            if (store != null)
            {
                // Delegates are equal when target and method match, so the hook is cleared only if
                // it still points at this store.
                if (DumpHooks.save == store.WriteJson) DumpHooks.save = null;
                store.Dispose();
            }
            Log.RemoveSink(stdout);
            if (logFile != null)
            {
                Log.RemoveSink(logFile);
                logFile.Dispose();
            }
            // Comes last because the store and the log file lie in this folder and must be closed
            // first. A failed delete is ignored, so it does not change the exit code.
            if (settings.temporarySaveDir)
            {
                try { Directory.Delete(settings.saveDir, true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>"game.log" in the save folder (beside "save.db"), the previous run's kept as "game-prev.log"; null (and a line) if it cannot be written.</summary>
    static StreamWriter? OpenLogFile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, LOG_FILE);
            // Must happen before the writer opens, since append: false would empty the old log.
            // Overwriting keeps just one earlier run.
            if (File.Exists(path)) File.Move(path, Path.Combine(folder, PREVIOUS_LOG_FILE), overwrite: true);
            // AutoFlush sends each line on at once, so the log is still useful if the process dies
            // without closing it.
            var writer = new StreamWriter(path, append: false) { AutoFlush = true };
            // Lines written before the file was open (opening the save store) go in too.
            foreach (string line in Log.Lines) writer.WriteLine(line);
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The run goes on without a file: this line reaches stdout, and the caller adds no
            // second sink for null.
            Log.Write("Cannot write " + LOG_FILE + " in " + folder + ": " + e.Message);
            return null;
        }
    }
}
