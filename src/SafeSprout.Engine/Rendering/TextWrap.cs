using System.Text;

namespace SafeSprout.Engine.Rendering;

/// <summary>Breaks a text into lines no wider than a width: at '\n', then between words, then inside a word too long for a line.</summary>
public static class TextWrap
{
    public static List<string> Lines(string text, float maxWidth, bool wrap, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = new StringBuilder();
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= maxWidth)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0) lines.Add(line.ToString());
                line.Clear();
                // A word wider than the line is cut where it no longer fits.
                string rest = word;
                while (rest.Length > 1 && measure(rest) > maxWidth)
                {
                    int cut = rest.Length - 1;
                    while (cut > 1 && measure(rest[..cut]) > maxWidth) cut--;
                    if (char.IsHighSurrogate(rest[cut - 1])) cut--;
                    if (cut <= 0) cut = 1;
                    lines.Add(rest[..cut]);
                    rest = rest[cut..];
                }
                line.Append(rest);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }
}
