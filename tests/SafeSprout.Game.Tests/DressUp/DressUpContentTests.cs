/*
 * Holds the shipped dress-up window to the shipped tables, going from recipe to card to equipment,
 * and to limits on the size, spacing and place of its controls on a 1280 x 720 screen. Both tests
 * open the window through DressUpStage, collect faults as lines of text and assert on the list at
 * the end, so one run reports them together.
 */
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation.DressUp;

namespace SafeSprout.Game.Tests.DressUp;

/// <summary>The shipped screen against the shipped tables, and against small hands.</summary>
public sealed class DressUpContentTests : IDisposable
{
    readonly DressUpStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void EveryClothesRecipeHasOneCardAndEveryCardCanDressTheAvatar()
    {
        DressUpWindow w = stage.Open();
        // Grouped first, because ToDictionary on the cards themselves would throw on two with the
        // same recipeID instead of letting the loop report them.
        var byRecipe = w.cards.GroupBy(c => c.recipeID).ToDictionary(g => g.Key, g => g.ToList());
        ItemRecipe[] recipes = DataHolder.ItemRecipes().recipe;
        var problems = new List<string>();
        for (int r = 0; r < recipes.Length; r++)
        {
            if (recipes[r].outcome.type != ItemDropType.EQUIPMENT) continue;
            // Without exactly one card there is nothing to hold the other checks against, so the
            // recipe is reported and skipped.
            if (!byRecipe.TryGetValue(r, out var cards) || cards.Count != 1) { problems.Add("recipe " + r + ": " + (cards?.Count ?? 0) + " cards"); continue; }
            EquipmentUI card = cards[0];
            string name = DataHolder.Equipments().GetName(card.equipmentID);
            if (recipes[r].outcome.id != card.equipmentID) problems.Add(card.name + ": its recipe gives equipment " + recipes[r].outcome.id);
            if (card.name != "Equipment_" + name) problems.Add(card.name + ": named for another piece than " + name);
            // Only the first three ingredients must be found objects; a recipe may go on with
            // others of any type.
            if (recipes[r].ingredient.Length < 3 || recipes[r].ingredient.Take(3).Any(i => i.type != ItemDropType.ITEM))
                problems.Add(card.name + ": its recipe needs three found objects first");
            if (ItemLinks.loadPart(Equipment.GetPrefabPath() + name) == null) problems.Add(card.name + ": no template with a Part");
            if (!Textures.Exists(DataHolder.Equipments().GetIconPath(card.equipmentID) ?? "")) problems.Add(card.name + ": no icon");
            if (card.equipButton == null || card.equipButton.name != EquipmentUI.EQUIP) problems.Add(card.name + ": no button \"Equip\"");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(w.cards.Count, byRecipe.Values.Sum(l => l.Count));
        // The loop goes by recipes and would not notice cards and recipes that vanished together,
        // so the number of cards has its own floor.
        Assert.True(w.cards.Count >= 18);
    }

    [Fact]
    public void EveryControlIsBigApartAndOutOfTheBottomCorners()
    {
        // A locked card hides its equip button, and the filter below would leave it out of the
        // measuring.
        foreach (var c in stage.Open().cards) c.UnLock();
        stage.Step();

        const float corner = 160;
        var controls = stage.screen.Window!.gameObject.GetComponentsInChildren<Selectable>()
            .Where(s => s.IsActiveAndEnabled).ToList();
        var rects = controls.Select(c => (c.transform.Path, r: UILayout.ScreenRect(c.gameObject))).ToList();
        var problems = new List<string>();
        foreach (var (path, r) in rects)
        {
            if (r.width < 64 || r.height < 64) problems.Add(path + " " + r + ": smaller than 64 x 64");
            // y grows downwards, so a control is low once its bottom edge passes 720 - 160 = 560;
            // it is then in a corner if it starts left of 160 or ends right of 1120.
            bool low = r.y + r.height > 720 - corner;
            if (low && (r.x < corner || r.x + r.width > 1280 - corner)) problems.Add(path + " " + r + ": in a bottom corner");
            if (r.x < 0 || r.y < 0 || r.x + r.width > 1280 || r.y + r.height > 720) problems.Add(path + " " + r + ": off the screen");
        }
        // Cards' own buttons (the frame behind the equip button) are one target; different cards never touch.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                if (SameCard(controls[i], controls[j])) continue;
                var (a, b) = (rects[i].r, rects[j].r);
                // A gap of 8 pixels on one axis is enough: a control ending at x 100 is apart from
                // one starting at 108, but not from one at 107.
                bool apart = a.x + a.width + 8 <= b.x || b.x + b.width + 8 <= a.x || a.y + a.height + 8 <= b.y || b.y + b.height + 8 <= a.y;
                if (!apart) problems.Add(rects[i].Path + " and " + rects[j].Path + ": too close");
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The floor is 37, two controls on each of 18 cards and one more, so hidden buttons cannot
        // pass as having no faults.
        Assert.True(controls.Count >= 1 + 2 * 18, controls.Count + " controls");
    }

    /// <summary>
    /// A control outside the cards gives false here, so two such controls are still checked against
    /// each other; the pattern keeps null == null from counting as one card.
    /// </summary>
    static bool SameCard(Selectable a, Selectable b) =>
        a.GetComponentInParent<EquipmentUI>() is { } ca && ca == b.GetComponentInParent<EquipmentUI>();
}
