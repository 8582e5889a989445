/*
 * Generates random node lists and damaged texts and runs them through XMLHandler in both
 * directions. RandomList builds trees through Element, which keeps to names, values and content
 * that the reader can give back unchanged; the first test relies on this to demand an exact round
 * trip. The second test breaks such texts with Mutate, or starts from pure noise, and asks only
 * that nothing throws and no log line says "unexpected". Both use fixed seeds, so a failing round
 * can be repeated, and both clear the static Log before each parse.
 */
using System.Text;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Tests.Content;

/// <summary>
/// Random lists of the shape the reader produces survive write-then-read exactly; random and
/// mutated texts never make the reader or the writer throw or hit an unexpected failure.
/// </summary>
public class XMLFuzzTests
{
    const string NameChars = "abcdefghijklmnopqrstuvwxyzABCXYZ0123456789_.-";
    const string ValueChars = "abc XYZ019=<&;/\t\n.,-_éü水"; // the space is removed below
    const string TextChars = "ab c<>&;/]!-?=\"'\t\n\r  éü水🌱";
    const string Soup = "<<>>//??!!--[[]]\"\"== ab\n\tCDATA";

    /// <summary>
    /// Counts and picks whole runes, so the emoji in TextChars is never cut into half a surrogate
    /// pair. Both min and max are inclusive.
    /// </summary>
    static string Pick(Random rng, string chars, int min, int max)
    {
        var sb = new StringBuilder();
        int length = rng.Next(min, max + 1);
        var runes = chars.EnumerateRunes().ToArray();
        for (int i = 0; i < length; i++) sb.Append(runes[rng.Next(runes.Length)].ToString());
        return sb.ToString();
    }

    /// <summary>
    /// Retries until the name differs from each enclosing element's. The reader closes an element
    /// at the first matching end tag, so an "a" inside an "a" would not read back the same.
    /// Siblings may share a name.
    /// </summary>
    static string SafeName(Random rng, HashSet<string> taken)
    {
        while (true)
        {
            string name = Pick(rng, NameChars, 1, 6);
            if (!taken.Contains(name)) return name;
        }
    }

    static string Content(Random rng)
    {
        string text = Pick(rng, TextChars, 0, 24);
        // One pass can create a new match: "<<//" becomes "<</", which still holds "</", and only
        // the next pass leaves "<<". Each replacement shortens the text, so the loop ends. A "]]>"
        // would close the CDATA section early.
        while (text.Contains("</") || text.Contains("]]>"))
            text = text.Replace("</", "<").Replace("]]>", "]]");
        return text;
    }

    static NodeTable Element(Random rng, HashSet<string> ancestors, int depth)
    {
        string name = SafeName(rng, ancestors);
        var table = new NodeTable(name);
        int attrs = rng.Next(4);
        for (int i = 0; i < attrs; i++)
        {
            string key = Pick(rng, NameChars, 1, 5);
            if (table.ContainsKey(key)) continue;
            // The reader rejects an attribute value with a space in it, so spaces are taken out,
            // which may leave the value empty.
            table.Add(key, Pick(rng, ValueChars, 0, 8).Replace(" ", ""));
        }
        // About 45% of elements get content, 35% children and the rest neither. At depth 4 the
        // children's share also stays bare, which limits a tree to five levels.
        double roll = rng.NextDouble();
        if (roll < 0.45)
        {
            table.SetContent(Content(rng));
        }
        else if (roll < 0.8 && depth < 4)
        {
            ancestors.Add(name);
            var children = table.Children();
            int count = rng.Next(1, 5);
            for (int i = 0; i < count; i++) children.Add(Element(rng, ancestors, depth + 1));
            // The name is barred only while its own descendants are built; later siblings may use
            // it again.
            ancestors.Remove(name);
        }
        return table;
    }

    static List<NodeTable> RandomList(Random rng)
    {
        var list = new List<NodeTable>();
        if (rng.Next(4) == 0)
        {
            var declaration = new NodeTable(XMLHandler.XML_HEADER);
            declaration.Add("version", "1.0");
            list.Add(declaration);
        }
        int count = rng.Next(0, 4);
        for (int i = 0; i < count; i++) list.Add(Element(rng, new HashSet<string>(), 0));
        return list;
    }

    /// <summary>
    /// Checks three things per round: the tables match in order and value, writing them again gives
    /// the identical text, and nothing was logged.
    /// </summary>
    [Fact]
    public void WrittenListsReadBackExactly()
    {
        var rng = new Random(20240601);
        for (int round = 0; round < 3000; round++)
        {
            Log.Clear();
            List<NodeTable> list = RandomList(rng);
            string text = XMLHandler.WriteXML(list);
            List<NodeTable> back = XMLHandler.ParseXML(text);
            Assert.True(NodeText.Same(list, back), "round " + round + ":\n" + text + "\nread as " + NodeText.Of(back));
            Assert.Equal(text, XMLHandler.WriteXML(back));
            Assert.Empty(Log.Lines);
        }
    }

    /// <summary>
    /// Applies one to five edits: cut, insert markup characters, overwrite one character, or
    /// duplicate a stretch. On empty text the guarded cases fall through to default, which does
    /// nothing below three characters. Edits work on chars, so they can split a surrogate pair.
    /// </summary>
    static string Mutate(Random rng, string text)
    {
        var sb = new StringBuilder(text);
        int edits = rng.Next(1, 6);
        for (int i = 0; i < edits; i++)
        {
            int at = sb.Length == 0 ? 0 : rng.Next(sb.Length);
            switch (rng.Next(4))
            {
                case 0 when sb.Length > 0: sb.Remove(at, Math.Min(sb.Length - at, rng.Next(1, 8))); break;
                case 1: sb.Insert(at, Pick(rng, Soup, 1, 4)); break;
                case 2 when sb.Length > 0: sb[at] = Soup[rng.Next(Soup.Length)]; break;
                default:
                    if (sb.Length > 2)
                    {
                        int from = rng.Next(sb.Length), length = Math.Min(sb.Length - from, rng.Next(1, 20));
                        sb.Insert(at, sb.ToString(from, length));
                    }
                    break;
            }
        }
        return sb.ToString();
    }

    [Fact]
    public void RandomAndMutatedTextsNeverBreakTheReader()
    {
        var rng = new Random(7);
        for (int round = 0; round < 8000; round++)
        {
            string text = round % 4 == 0
                ? Pick(rng, Soup + TextChars, 0, 80)
                : Mutate(rng, XMLHandler.WriteXML(RandomList(rng)));
            Log.Clear();
            List<NodeTable> read = XMLHandler.ParseXML(text);
            string rewritten = XMLHandler.WriteXML(read);
            // Parsed only to see that it does not throw; damaged input need not survive a round
            // trip, so the result is not compared.
            XMLHandler.ParseXML(rewritten);
            // Ordinary parse errors are expected here and may be logged.
            Assert.DoesNotContain(Log.Lines, l => l.Contains("unexpected"));
        }
        Log.Clear();
    }
}
