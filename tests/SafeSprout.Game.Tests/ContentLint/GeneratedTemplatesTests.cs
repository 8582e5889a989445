using System.Diagnostics;

namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>
/// Generated templates have one owner, their script: the committed files are exactly what the
/// generators write today, so a hand edit of generated JSON, or a generator edited without being
/// run, fails here.
/// </summary>
public sealed class GeneratedTemplatesTests
{
    [Fact]
    public async Task EveryPythonGeneratorWritesWhatIsCommitted()
    {
        var info = new ProcessStartInfo("python3")
        {
            WorkingDirectory = LintWorld.RepositoryRoot,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine("tools", "check_generated.py"));
        using var check = Process.Start(info)!;
        var stderr = check.StandardError.ReadToEndAsync();
        string output = await check.StandardOutput.ReadToEndAsync();
        await check.WaitForExitAsync();
        Assert.True(check.ExitCode == 0, output + await stderr);
    }
}
