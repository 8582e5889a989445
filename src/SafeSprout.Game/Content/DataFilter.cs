namespace SafeSprout.Game.Content;

/// <summary>Maps the positions of a filtered authoring list to real entry indexes.</summary>
public sealed class DataFilter
{
    public bool useFilter;
    public int filterID;
    public string[] nameList = [];
    public int[] realID = [];

    /// <summary>The list position of entry <paramref name="id"/>, or 0 when it is not listed.</summary>
    public int GetFakeID(int id)
    {
        int i = Array.IndexOf(realID, id);
        return i < 0 ? 0 : i;
    }
}
