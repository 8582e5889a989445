/*
 * Controls the pulseaudio and parecord tools for tests that need to hear real output. A caller
 * checks Missing, calls Start, points a player at Socket, puts StartRecording and StopRecording
 * around the sound, and disposes the sink. Tools started through Info get an environment that
 * leads into runtimeDir instead of the user's own session.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SafeSprout.Engine.Tests.Audio;

/// <summary>
/// A private PulseAudio daemon with a null sink, for hearing what the game plays: the daemon
/// runs in its own runtime folder, and the sink's monitor is recorded to a WAV file.
/// </summary>
sealed class PulseAudioSink : IDisposable
{
    /// <summary>
    /// Native code reads the C environment, which Environment.SetEnvironmentVariable does not
    /// change on Unix, so libc is called directly.
    /// </summary>
    [DllImport("libc", SetLastError = true)] static extern int setenv(string name, string value, int overwrite);
    [DllImport("libc", SetLastError = true)] static extern int unsetenv(string name);
    [DllImport("libc", SetLastError = true)] static extern int kill(int pid, int signal);

    public readonly string runtimeDir;
    Process? recorder;

    /// <summary>
    /// Gives the name of the first tool not found on the PATH, or null when both are there.
    /// </summary>
    public static string? Missing()
    {
        foreach (string tool in new[] { "pulseaudio", "parecord" })
            if (Which(tool) == null) return tool;
        return null;
    }

    static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':')
            .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);

    public string Socket => Path.Combine(runtimeDir, "pulse", "native");

    PulseAudioSink()
    {
        // Only eight digits, because the path of a Unix socket may hold only about 100 bytes.
        runtimeDir = Path.Combine(Path.GetTempPath(), "pulse-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(runtimeDir);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtimeDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Starts the daemon; throws with the daemon's own words when it does not come up.</summary>
    public static PulseAudioSink Start()
    {
        var sink = new PulseAudioSink();
        // -n skips the default setup, so only these two modules load; -D returns while the daemon
        // runs on; the idle time of -1 keeps it alive without clients.
        var (code, output) = sink.RunTool("pulseaudio", "-n", "-D", "--exit-idle-time=-1",
            "-L", "module-native-protocol-unix", "-L", "module-null-sink sink_name=nullsink rate=48000");
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(sink.Socket) && DateTime.UtcNow < until) Thread.Sleep(50);
        if (code != 0 || !File.Exists(sink.Socket))
        {
            // The caller gets no object to dispose when this throws, so the folder is removed
            // here.
            sink.Dispose();
            throw new InvalidOperationException("PulseAudio did not start (exit " + code + "): " + output);
        }
        return sink;
    }

    /// <summary>Points this process's native audio (raylib) at the daemon.</summary>
    public void UseInThisProcess()
    {
        setenv("XDG_RUNTIME_DIR", runtimeDir, 1);
        setenv("PULSE_SERVER", "unix:" + Socket, 1);
    }

    public static void ForgetInThisProcess()
    {
        unsetenv("PULSE_SERVER");
        // setenv does not touch .NET's own copy of the environment, so this still gives the value
        // from before UseInThisProcess.
        string? original = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (original != null) setenv("XDG_RUNTIME_DIR", original, 1);
        else unsetenv("XDG_RUNTIME_DIR");
    }

    public void StartRecording(string wavPath)
    {
        recorder = Process.Start(Info("parecord", "-d", "nullsink.monitor", "--file-format=wav", "--rate=48000", "--channels=2", wavPath))!;
    }

    /// <summary>Ends the recording the polite way, so the WAV header is written.</summary>
    public void StopRecording()
    {
        if (recorder == null) return;
        // Signal 2 is SIGINT, which parecord can catch to finish the file; Kill cannot be caught
        // and comes only after 5 seconds.
        kill(recorder.Id, 2);
        if (!recorder.WaitForExit(5000)) recorder.Kill();
        recorder.Dispose();
        recorder = null;
    }

    ProcessStartInfo Info(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_RUNTIME_DIR"] = runtimeDir;
        info.Environment["PULSE_SERVER"] = "unix:" + Socket;
        // Settings that the tools write below HOME go away with the folder.
        info.Environment["HOME"] = runtimeDir;
        return info;
    }

    (int code, string output) RunTool(string tool, params string[] args)
    {
        var info = Info(tool, args);
        info.Environment.Remove("PULSE_SERVER");
        using var p = Process.Start(info)!;
        // Both streams are drained while the tool runs, as a full pipe would block it.
        var err = p.StandardError.ReadToEndAsync();
        var outText = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(15000)) { p.Kill(); return (-1, "timed out"); }
        return (p.ExitCode, (outText.Result + " " + err.Result).Trim());
    }

    public void Dispose()
    {
        // The recorder ends while its daemon still runs, then the daemon, and last the folder
        // holding its socket.
        StopRecording();
        try { RunTool("pulseaudio", "-k"); } catch (Exception) { }
        try { Directory.Delete(runtimeDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
