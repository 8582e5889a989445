namespace SafeSprout.Game.Content;

/// <summary>
/// The list of languages: name[i] is the display name of language i, the "lang" value every
/// per-language text uses. Without a file there is one language, "English".
/// </summary>
public sealed class LanguageData : BaseData
{
    public const string LANGUAGES = "languages";
    public const string LANGUAGE = "language";

    public LanguageData() : base("languages", LANGUAGES, LANGUAGE)
    {
        LoadData();
    }

    protected override void LoadDefaults() => name = ["English"];

    protected override void LoadEntry(int index, NodeTable entry, int count) => name[index] = entry.Content ?? "";

    protected override void SaveEntry(int index, NodeTable entry, List<NodeTable> children) =>
        entry.SetContent(name[index]);

    /// <summary>Appends a language named <paramref name="n"/>.</summary>
    public void AddLanguage(string n) => name = ArrayHelper.Add(n, name);

    public override void RemoveData(int index) => name = ArrayHelper.Remove(index, name);

    public override void Copy(int index)
    {
        if (index >= 0 && index < name.Length) name = ArrayHelper.Add(name[index], name);
    }
}
