using System.Globalization;
using System.Text.RegularExpressions;

namespace SafeSprout.Bench;

/// <summary>
/// A process's resident memory by mapping, from /proc/PID/smaps: private anonymous memory
/// ("[anon]"), the C heap ("[heap]"), the JIT's code ("/memfd:doublemapper") and each mapped file,
/// so a peak can be told apart into what the runtime, the GL driver and the game hold.
/// </summary>
static partial class MemoryMaps
{
    /// <summary>Resident KiB by mapping name, largest first; empty when smaps cannot be read.</summary>
    public static List<(string name, long kib)> ResidentByName(int pid)
    {
        var byName = new Dictionary<string, long>(StringComparer.Ordinal);
        string name = "";
        try
        {
            foreach (string line in File.ReadLines("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/smaps"))
            {
                if (MappingLine().Match(line) is { Success: true } m)
                {
                    name = m.Groups["name"].Value.Trim();
                    if (name.Length == 0) name = "[anon]";
                    else if (name.StartsWith('/')) name = Path.GetFileName(name);
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                    byName[name] = byName.GetValueOrDefault(name) + long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return []; }
        return byName.Select(kv => (kv.Key, kv.Value)).OrderByDescending(p => p.Value).ToList();
    }

    // "7f12a000-7f12b000 rw-p 00000000 00:00 0    [heap]"
    [GeneratedRegex(@"^[0-9a-f]+-[0-9a-f]+ \S{4} [0-9a-f]+ \S+ \d+\s*(?<name>.*)$")]
    private static partial Regex MappingLine();
}
