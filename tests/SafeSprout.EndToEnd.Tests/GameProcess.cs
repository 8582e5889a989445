/*
 * Starts the game through the dotnet command, waits for it to end and returns its exit code with
 * all it printed. A non-zero exit code is not an error here; the calling test judges it.
 */
using System.Diagnostics;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>Runs the built game (SafeSprout.dll beside the tests) as its own process.</summary>
public static class GameProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr);

    public static Result Run(string workDir, params string[] args) => Run(workDir, new Dictionary<string, string>(), args);

    public static Result Run(string workDir, Dictionary<string, string> env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Added to the environment inherited from the test process; a key already there is
        // replaced.
        foreach (var (key, value) in env) psi.Environment[key] = value;
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SafeSprout.dll"));
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs: a full pipe would block its writes, and it
        // would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            // Takes child processes down too, so none outlives the test.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within 120 s: " + string.Join(' ', args));
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
