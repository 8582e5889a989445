namespace SafeSprout.Game.Tests.UnSafe;

/// <summary>
/// Every object of the house, at every place it can appear, can be found and solved by a child:
/// the only one left, clear of the HUD where it appears, walked to with a floor tap, tapped at its centre, its story played to the end.
/// </summary>
public sealed class HouseObjectsReachTests
{
    [Theory]
    [InlineData("LivingRoom")]
    [InlineData("Kitchen")]
    [InlineData("BathRoom")]
    [InlineData("Garden")]
    public void EveryObjectCanBeWalkedToTappedAndSolvedAtEveryPlace(string area)
    {
        var problems = new List<string>();
        SafeSprout.Game.Content.DataHolder.Instance();
        var items = OnlyOneLeft.ItemsOf(area);
        Assert.NotEmpty(items);
        foreach (string item in items)
        {
            for (int place = 0; ; place++)
            {
                using var dir = new TempFolder();
                var one = OnlyOneLeft.Start(dir.path, area, item);
                using RoomGame game = one.game;
                if (place >= one.PlaceCount) break;
                one.PutAt(place);
                string where = one.Where(place);
                string? problem = one.SeenWhereItAppears() ?? one.WalkToward() ?? one.TapIt() ?? one.Solve();
                if (problem != null) problems.Add(where + ": " + problem);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
