namespace SafeSprout.Game.Content;

/// <summary>
/// The short codes of the languages the data files carry, by language index ("en" is 0, "vi" is
/// 1), and which of them the system's locale asks for.
/// </summary>
public static class LanguageCodes
{
    public static readonly string[] CODES = ["en", "vi"];

    /// <summary>The language index of a code ("vi", "VI", "vi_VN.UTF-8"), or -1 when it is none of ours.</summary>
    public static int IndexOf(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return -1;
        string lang = code.Split('_', '.', '@', '-', ':')[0].Trim().ToLowerInvariant();
        return Array.IndexOf(CODES, lang);
    }

    /// <summary>
    /// The code the locale variables ask for (LANGUAGE's list, then LC_ALL, LC_MESSAGES, LANG, as
    /// the C library reads them), or null when they name none of ours.
    /// </summary>
    public static string? FromLocale(Func<string, string?> variable)
    {
        foreach (string name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = variable(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            foreach (string part in value.Split(':'))
                if (IndexOf(part) >= 0) return CODES[IndexOf(part)];
            // the first variable that is set decides, as it does for every other program
            if (name != "LANGUAGE") return null;
        }
        return null;
    }
}
