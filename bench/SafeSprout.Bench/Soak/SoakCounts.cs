namespace SafeSprout.Bench.Soak;

/// <summary>What the soak's child did, and where it got stuck (the first few reasons kept for the report).</summary>
sealed class SoakCounts
{
    public int stories, replays, doors, closedDoors, popups, inventories, characterWindows, dressUps, clothesWorn, playthings, walks, freshSaves;
    public readonly Dictionary<string, int> areasVisited = new();
    public readonly Dictionary<string, int> popupKinds = new();
    /// <summary>One example of each kind of hold-up (the text up to its first bracket), with how often that kind happened.</summary>
    public readonly Dictionary<string, (string example, int times)> stuck = new();
    public int stuckCount;

    public void Visited(string area) => areasVisited[area] = areasVisited.GetValueOrDefault(area) + 1;

    public void Closed(string kind)
    {
        popups++;
        popupKinds[kind] = popupKinds.GetValueOrDefault(kind) + 1;
    }

    public void Stuck(string why)
    {
        stuckCount++;
        string kind = why.Split('(')[0];
        stuck[kind] = stuck.TryGetValue(kind, out var seen) ? (seen.example, seen.times + 1) : (why, 1);
    }

    public string Summary() =>
        stories + " stories played (" + replays + " of them again from a found card), " + doors + " doors walked through, " + closedDoors + " closed doors met, " +
        popups + " popups closed (" + string.Join(", ", popupKinds.OrderBy(k => k.Key).Select(k => k.Key + " " + k.Value)) + "), " +
        inventories + " inventories, " + characterWindows + " character windows, " + dressUps + " dress-ups (" + clothesWorn + " pieces put on), " +
        playthings + " playthings used, " + walks + " walks, " + freshSaves + " fresh saves; areas visited: " +
        string.Join(", ", areasVisited.OrderBy(k => k.Key).Select(k => k.Key + " " + k.Value)) + "; stuck " + stuckCount + " times";
}
