/*
 * Launches a helper program in a process of its own through the dotnet host and gives back either
 * the live process or its finished result. Start leaves the process and its three redirected
 * streams to the caller, while Run builds on Start, drains the output, waits for the exit and
 * disposes of the process. DotnetHost chooses the executable for both.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SafeSprout.Engine.Tests.Storage;

/// <summary>Runs SafeSprout.StoreChild (copied next to the tests) in its own process.</summary>
static class StoreChildProcess
{
    public static Process Start(params string[] args) => Start(null, args);

    /// <summary>Starts the child with extra environment variables (null: none).</summary>
    public static Process Start(IDictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The host reads its arguments in order: exec, the path of the dll, then what the child
        // itself receives.
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SafeSprout.StoreChild.dll"));
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        if (environment != null)
            foreach (var (key, value) in environment)
                info.Environment[key] = value;
        return Process.Start(info) ?? throw new InvalidOperationException("child did not start");
    }

    /// <summary>Runs to the end; returns exit code and standard output.</summary>
    public static (int code, string output) Run(params string[] args)
    {
        using var child = Start(args);
        // A child that reads its input meets the end of it at once instead of waiting.
        child.StandardInput.Close();
        // Drained in the background while standard output is read below; a child that filled an
        // unread error pipe would block and never finish its output.
        var error = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(30_000))
        {
            child.Kill();
            throw new TimeoutException("child " + string.Join(" ", args) + " hangs");
        }
        // Exit code 3 goes back to the caller as a result, just like 0; other codes throw with the
        // child's error text.
        if (child.ExitCode != 0 && child.ExitCode != 3)
            throw new InvalidOperationException("child failed (" + child.ExitCode + "): " + error.Result);
        return (child.ExitCode, output);
    }

    /// <summary>The dotnet host running these tests: the runtime folder sits at shared/Microsoft.NETCore.App/VERSION.</summary>
    static string DotnetHost()
    {
        string? fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
            return fromCli;
        // Three steps up from /usr/share/dotnet/shared/Microsoft.NETCore.App/VERSION give
        // /usr/share/dotnet.
        string root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        string host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        // The bare name leaves the search to the system's PATH.
        return File.Exists(host) ? host : "dotnet";
    }
}
