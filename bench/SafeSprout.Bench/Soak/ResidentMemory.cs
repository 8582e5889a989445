namespace SafeSprout.Bench.Soak;

/// <summary>A process's resident memory (this one's by default), from /proc.</summary>
static class ResidentMemory
{
    /// <summary>Resident set in KB, 0 when it cannot be read.</summary>
    public static long Kb(string process = "self")
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/" + process + "/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }
}
