namespace SafeSprout.Bench.Soak;

/// <summary>The log as a sink: counts its lines and keeps the first few that tell of a fault.</summary>
sealed class SoakLog : TextWriter
{
    public long lines;
    public readonly List<string> problems = new();

    public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

    public override void WriteLine(string? value)
    {
        lines++;
        if (value != null && problems.Count < 20 && (value.Contains("Exception") || value.Contains(" failed") || value.Contains("Template ")))
            problems.Add(value);
    }
}
