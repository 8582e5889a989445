namespace SafeSprout.Game.Content;

/// <summary>The texts of one language, one per entry of a table.</summary>
public sealed class Language
{
    public string[] text;

    public Language() => text = [];

    public Language(string text) => this.text = [text];

    public Language(string[] texts) => text = (string[])texts.Clone();

    /// <summary>That many empty texts.</summary>
    public Language(int size)
    {
        text = new string[Math.Max(0, size)];
        Array.Fill(text, "");
    }

    public int Count() => text.Length;

    public void Add(string t) => text = ArrayHelper.Add(t, text);

    public void Remove(int index) => text = ArrayHelper.Remove(index, text);

    /// <summary>Appends a copy of text <paramref name="index"/>; nothing for an index out of range.</summary>
    public void Copy(int index)
    {
        if (index >= 0 && index < text.Length) Add(text[index]);
    }
}
