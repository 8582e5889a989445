using System.Numerics;
using System.Text.Json;

namespace SafeSprout.Engine.Storage;

/// <summary>The save store as the script dump shows it.</summary>
public static class SaveStoreJson
{
    /// <summary>
    /// Writes every key as one JSON object: integers and reals as numbers (a non-finite real as its
    /// text, "NaN"), flags as true/false, texts as strings, vectors as [x, y, z], lists as arrays.
    /// </summary>
    public static void Write(SaveStore store, Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var entry in store.Entries())
        {
            writer.WritePropertyName(entry.Key);
            switch (entry.Value)
            {
                case int i: writer.WriteNumberValue(i); break;
                case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
                case double d: writer.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                case bool b: writer.WriteBooleanValue(b); break;
                case string s: writer.WriteStringValue(s); break;
                case Vector3 v:
                    writer.WriteStartArray();
                    foreach (float c in new[] { v.X, v.Y, v.Z })
                    {
                        if (float.IsFinite(c)) writer.WriteNumberValue(c);
                        else writer.WriteStringValue(c.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    }
                    writer.WriteEndArray();
                    break;
                case IEnumerable<int> ints:
                    writer.WriteStartArray();
                    foreach (int i in ints) writer.WriteNumberValue(i);
                    writer.WriteEndArray();
                    break;
                case IEnumerable<string> texts:
                    writer.WriteStartArray();
                    foreach (string s in texts) writer.WriteStringValue(s);
                    writer.WriteEndArray();
                    break;
                default: writer.WriteNullValue(); break;
            }
        }
        writer.WriteEndObject();
    }
}
