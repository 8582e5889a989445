namespace SafeSprout.Bench.Soak;

/// <summary>This process's resident memory, from /proc.</summary>
static class ResidentMemory
{
    /// <summary>Resident set in KB, 0 when it cannot be read.</summary>
    public static long Kb()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }
}
