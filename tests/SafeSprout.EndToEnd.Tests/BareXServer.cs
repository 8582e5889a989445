using System.Diagnostics;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>
/// A private Xvfb that ends at its first reset, that is when its last client hangs up: a program
/// that leaves it even for a moment before its window is open then finds no display at all.
/// </summary>
public sealed class BareXServer : IDisposable
{
    readonly Process server;

    /// <summary>The DISPLAY value for it, e.g. ":3".</summary>
    public readonly string display;

    public static bool Installed() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "Xvfb")));

    public BareXServer()
    {
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd picks a free display and writes its number once the server takes clients.
        foreach (string a in new[] { "-displayfd", "1", "-terminate", "-nolisten", "tcp", "-screen", "0", "1280x720x24" })
            psi.ArgumentList.Add(a);
        server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(30_000) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        display = ":" + number.Result.Trim();
    }

    public void Dispose()
    {
        try { if (!server.HasExited) server.Kill(); server.WaitForExit(10_000); }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
