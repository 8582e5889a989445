using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>Orders skill IDs by their names in the current language.</summary>
public class SkillNameSorter : IComparer<int>
{
    public int Compare(int x, int y) =>
        string.Compare(DataHolder.Skills().GetName(x), DataHolder.Skills().GetName(y), StringComparison.CurrentCulture);
}
