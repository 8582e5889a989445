/*
 * Draws the child's progress as rows of icons, each with a "done / all" count. Open gets the
 * window from ParentsWindows and keeps it in a static field until OnDestroy clears it. Start takes
 * the counts once from the current player, Fill turns them into rows and Row places the pieces.
 * The rows are not built again, so later progress shows only in a newly opened window.
 */
using System.Globalization;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation.Hud;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>
/// The progress overview of the parents' corner: one row per area with its objects (found ones
/// in colour, the rest greyed), then the avatars and the clothes unlocked.
/// </summary>
public sealed class ProgressOverview : Component
{
    public const string TEMPLATE = "Prefabs/UI/ParentsProgress";
    public const string AVATARS = "Avatars";
    public const string CLOTHES = "Clothes";

    public static SceneObject? window;

    /// <summary>Where the rows go (top left is the first row's start).</summary>
    public SceneObject? content;

    public float rowHeight = 62;
    public float iconSize = 48;
    public float iconStep = 52;
    public float labelWidth = 230;
    public float countWidth = 110;

    static readonly Colour GREYED = new(0.55f, 0.55f, 0.55f, 0.35f);

    public static SceneObject? Open()
    {
        var popup = ParentsWindows.Open("ParentsProgress", TEMPLATE, () => window);
        // Null also means the window is open already, so the reference to it must stay.
        if (popup != null) window = popup;
        return popup;
    }

    protected override void Start() => Fill(ProgressCounts.Of(GameHandler.Instance().player));

    void Fill(ProgressCounts counts)
    {
        if (!content.Exists()) return;
        var items = DataHolder.Items();
        int row = 0;
        foreach (var area in counts.areas)
        {
            // Items and Found run in parallel: index k is the same object in both. An object not
            // yet found takes its icon from the inactive folder and is greyed as well.
            var icons = area.Items.Select((id, k) => (
                area.Found[k] ? items.GetIconPath(id) ?? "" : ItemUI.INACTIVE_ICON_FOLDER + items.icon[id],
                area.Found[k] ? Colour.White : GREYED)).ToList();
            Row("Area_" + area.Name, DataHolder.Shown(area.Name), area.FoundCount, area.Items.Length, icons, row++);
        }
        var characters = DataHolder.Characters();
        // Avatars unlock in index order: with 3 unlocked, 0 to 2 are in colour and the rest
        // greyed.
        var avatars = Enumerable.Range(0, counts.avatarCount)
            .Select(i => (characters.GetIconPath(i) ?? "", i < counts.avatarsUnlocked ? Colour.White : GREYED)).ToList();
        Row("Avatars", DataHolder.Shown(AVATARS), counts.avatarsUnlocked, counts.avatarCount, avatars, row++);
        var equipments = DataHolder.Equipments();
        var clothes = counts.clothes.Select(c => (equipments.GetIconPath(c.EquipmentID) ?? "", c.Unlocked ? Colour.White : GREYED)).ToList();
        Row("Clothes", DataHolder.Shown(CLOTHES), counts.clothes.Count(c => c.Unlocked), counts.clothes.Count, clothes, row);
    }

    void Row(string name, string label, int done, int all, List<(string sprite, Colour colour)> icons, int row)
    {
        var holder = content!;
        float y = row * rowHeight;
        OverviewPieces.Label(holder, name, label, 0, y, labelWidth, iconSize, 30);
        OverviewPieces.Label(holder, name + "_Count", done.ToString(CultureInfo.InvariantCulture) + " / " + all.ToString(CultureInfo.InvariantCulture),
            labelWidth, y, countWidth, iconSize, 30, Engine.UI.TextAnchor.MiddleCenter);
        // rows with many pieces (the clothes) close up so they fit the panel
        float available = holder.GetComponent<Engine.UI.RectTransform>()?.sizeDelta.X - labelWidth - countWidth ?? 800;
        // The 800 stands in for the icons' share alone, label and count already taken off. With
        // 520 available, 10 icons keep the step of 52 and size 48; 20 icons get step 26 and size
        // 24, set 12 lower to stay centred in the row.
        float step = icons.Count > 0 ? Math.Min(iconStep, available / icons.Count) : iconStep;
        float size = Math.Min(iconSize, step - 2);
        for (int k = 0; k < icons.Count; k++)
            OverviewPieces.Picture(holder, name + "_" + k.ToString(CultureInfo.InvariantCulture), icons[k].sprite,
                labelWidth + countWidth + k * step, y + (iconSize - size) / 2, size, icons[k].colour);
    }

    public void Close() => PopUps.Close(this);

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this window, so a late destroy cannot drop a
        // newer one.
        if (window == gameObject) window = null;
    }
}
