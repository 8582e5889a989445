/*
 * Sums the length of every file below resources/, subfolders included, and fails with the five
 * largest listed when the total reaches the limit.
 */
namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>The game ships everything in resources/, so its size is the download's size.</summary>
public sealed class ResourceSizeTests
{
    /// <summary>
    /// Decimal megabytes: 40,000,000 bytes, not 40 × 1,048,576. The comparison is strict, so
    /// exactly this many already fails.
    /// </summary>
    public const long LIMIT = 40_000_000;

    [Fact]
    public void ResourcesStayUnderFortyMegabytes()
    {
        var files = new DirectoryInfo(Path.Combine(LintWorld.RepositoryRoot, "resources"))
            .EnumerateFiles("*", SearchOption.AllDirectories).ToList();
        long total = files.Sum(f => f.Length);
        string biggest = string.Join(", ", files.OrderByDescending(f => f.Length).Take(5)
            .Select(f => Path.GetRelativePath(LintWorld.RepositoryRoot, f.FullName) + " " + f.Length / 1000 + " kB"));
        Assert.True(total < LIMIT, "resources/ holds " + total / 1_000_000.0 + " MB; the biggest files: " + biggest);
    }
}
