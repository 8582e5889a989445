using System.Collections;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Presentation.DressUp;

/// <summary>
/// One card of the dress-up screen: a piece of clothing, locked until the player owns it or holds
/// the three found objects of its recipe, then put on and taken off with its button. The screen
/// calls <see cref="Load"/> and <see cref="CheckEquiped"/> when it shows the cards.
/// </summary>
public sealed class EquipmentUI : Component
{
    public const string BG = "BG";
    public const string LOCK = "Lock";
    public const string EQUIP = "Equip";
    public const string ICON = "Icon";
    public const string NAME = "Name";
    public const string PANEL = "Panel";
    public const string EQUIPED = "Equiped";
    public const string EQUIP_TEXT = "Equip";
    public const string UNEQUIP_TEXT = "UnEquip";
    public const string PRESSED = "Pressed";
    public const string LOCKED = "Locked";
    public const string PLOP = "Plop";

    public int equipmentID;
    public int recipeID;
    public bool isCondition;
    public int requireEquipmentID;
    public Image? bgImage;
    public SceneObject? lockItem;
    public Button? equipButton;
    public Image? iconImage;
    public Text? equipName;
    public Colour originalColor = new(0.3f, 0.3f, 0.3f, 1f);
    public Colour activeColor = new(1f, 0.6f, 0f, 1f);
    public Colour itemDeactiveColor = new(0f, 0f, 0f, 0.3f);
    public Colour itemActiveColor = new(1f, 1f, 1f, 1f);
    public Image?[] items = new Image?[3];
    public bool isLock;
    public bool isEquiped;
    public bool isActive;

    /// <summary>
    /// Whether unlocking by recipe also takes the three found objects away. Off: found objects
    /// stay found, because quests, doors and rooms count them and would go back otherwise.
    /// </summary>
    public bool spendIngredients;

    /// <summary>
    /// Icon tint while worn: dark like a locked card unless the template says otherwise (the
    /// game's cards keep it in colour, so that a worn piece never looks locked).
    /// </summary>
    public Colour wornIconColor = new(0f, 0f, 0f, 0.3f);

    /// <summary>Played when a locked card is tapped.</summary>
    public string lockedSound = "CARTOON_Boing_mono";

    /// <summary>How long the hint around the objects to find stays after a tap on a locked card.</summary>
    public float hintSeconds = 1.5f;

    SceneObject? panel;
    SceneObject? equiped;
    Text? buttonText;
    Sequence? hint;

    protected override void Awake() => FindParts();

    /// <summary>The card's children by name; the icon and name of its equipment; panel and marker hidden.</summary>
    void FindParts()
    {
        bgImage = Child(BG)?.GetComponent<Image>() ?? bgImage;
        lockItem = Child(LOCK) ?? lockItem;
        equipButton = Child(EQUIP)?.GetComponent<Button>() ?? equipButton;
        iconImage = Child(ICON)?.GetComponent<Image>() ?? iconImage;
        equipName = Child(NAME)?.GetComponent<Text>() ?? equipName;
        panel = Child(PANEL);
        equiped = Child(EQUIPED);
        buttonText = equipButton.Exists() ? equipButton!.GetComponentInChildren<Text>(true) : null;
        // the template's label is the identifier: the card starts unworn, so it offers to put on
        if (buttonText.Exists()) buttonText!.text = DataHolder.Shown(EQUIP_TEXT);
        ShowEquipment();
        SetShown(panel, false);
        SetShown(equiped, false);
    }

    SceneObject? Child(string childName)
    {
        Transform? t = transform.FindDeep(childName);
        return t != null && t != transform ? t.gameObject : null;
    }

    void ShowEquipment()
    {
        EquipmentData table = DataHolder.Equipments();
        if (iconImage.Exists()) iconImage!.sprite = Known(equipmentID) ? table.GetIconPath(equipmentID) ?? "" : "";
        if (equipName.Exists()) equipName!.text = Known(equipmentID) ? DataHolder.Shown(table.GetName(equipmentID)) : "";
    }

    // ---- what the screen calls ----

    /// <summary>Locks the card, then unlocks it when its piece is owned or its recipe is fulfilled.</summary>
    public void Load()
    {
        ShowEquipment();
        Lock();
        CheckCondition();
        LoadEquipment();
        LoadItem();
        // A card whose condition came true since is shown again.
        gameObject.SetActive(isActive);
    }

    /// <summary>Matches the card to what the avatar wears now.</summary>
    public void CheckEquiped()
    {
        Character? c = Character();
        if (c != null && c.HasEquipment(equipmentID))
        {
            if (!isEquiped) Equip();
            if (isLock) UnLock();
        }
        else if (isEquiped) UnEquip();
    }

    // ---- what the buttons call ----

    /// <summary>The equip button: puts the piece on, or takes it off for the basic piece of its type.</summary>
    public void OnSellect()
    {
        if (isLock) return;
        Player? player = PlayerNow();
        if (player == null) return;
        if (!isEquiped)
        {
            Equip();
            PlayPressed(equipButton);
            player.ChangePlayerEquipment(equipmentID);
            PlaySound(PLOP);
            return;
        }
        PlayPressed(equipButton);
        Equipment? piece = EquipmentAt(equipmentID);
        Character?[] characters = DataHolder.Characters().character;
        Character? first = characters.Length > 0 ? characters[0] : null;
        if (piece == null || first == null) return;
        // The basic pieces of the first character are everybody's "nothing worn here".
        foreach (int b in first.basicEquipments)
        {
            if (EquipmentAt(b)?.equipmentType != piece.equipmentType) continue;
            player.ChangePlayerEquipment(b);
            UnEquip();
            PlaySound(PLOP);
        }
    }

    /// <summary>A list button: the last card of the row comes first and the others move one place on.</summary>
    public void OnButtonChange()
    {
        PlayPressed(null);
        PlaySound(PLOP);
        Transform? parent = transform.Parent;
        if (parent == null) return;
        int n = parent.ChildCount;
        for (int index = n - 1; index >= 0; index--)
        {
            parent.GetChild(index).SetSiblingIndex(index + 1);
            Log.Write(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// A tap on a locked card: it shakes, answers with a sound and lights up the objects still
    /// to find for a moment. An unlocked card's taps go to its equip button.
    /// </summary>
    public void OnLockedTap()
    {
        if (!isLock) return;
        Animator? anim = GetComponent<Animator>();
        if (anim.Exists() && anim!.HasState(LOCKED) && !ReducedMotion.on) anim.Play(LOCKED);
        PlaySound(lockedSound);
        if (!panel.Exists()) return;
        StopSequence(hint);
        hint = StartSequence(Hint());
    }

    IEnumerator Hint()
    {
        SetShown(panel, true);
        yield return Wait.Seconds(hintSeconds);
        SetShown(panel, false);
    }

    // ---- states ----

    public void Lock()
    {
        if (equipButton.Exists())
        {
            equipButton!.interactable = false;
            equipButton.gameObject.SetActive(false);
        }
        isLock = true;
        SetShown(lockItem, true);
        if (bgImage.Exists()) bgImage!.color = originalColor;
        TintIcon();
    }

    public void UnLock()
    {
        if (equipButton.Exists())
        {
            equipButton!.interactable = true;
            equipButton.gameObject.SetActive(true);
        }
        if (bgImage.Exists()) bgImage!.color = activeColor;
        isLock = false;
        SetShown(lockItem, false);
        StopSequence(hint);
        SetShown(panel, false);
        TintIcon();
    }

    public void Equip()
    {
        isEquiped = true;
        if (buttonText.Exists()) buttonText!.text = DataHolder.Shown(UNEQUIP_TEXT);
        SetShown(equiped, true);
        TintIcon();
    }

    public void UnEquip()
    {
        isEquiped = false;
        if (buttonText.Exists()) buttonText!.text = DataHolder.Shown(EQUIP_TEXT);
        SetShown(equiped, false);
        TintIcon();
    }

    // One rule for the icon whatever the order of the state changes (the screen unlocks a worn card after marking it).
    void TintIcon()
    {
        if (iconImage.Exists()) iconImage!.color = isLock ? itemDeactiveColor : isEquiped ? wornIconColor : itemActiveColor;
    }

    /// <summary>Shown unless it is conditional, the required piece is not owned and the avatar does not wear this one.</summary>
    public void CheckCondition()
    {
        isActive = true;
        if (!isCondition) return;
        Player? player = PlayerNow();
        Character? c = Character();
        bool owned = player != null && player.HasEquipment(requireEquipmentID);
        bool worn = c != null && c.HasEquipment(equipmentID);
        if (!owned && !worn) isActive = false;
    }

    /// <summary>An owned piece unlocks its card.</summary>
    public void LoadEquipment()
    {
        Player? player = PlayerNow();
        if (player != null && player.HasEquipment(equipmentID) && isLock) UnLock();
    }

    /// <summary>
    /// For a shown, locked card: pictures of the recipe's first three objects, bright when held
    /// and dark while still to find; holding all three gives the player the piece and unlocks it.
    /// A piece the avatar already wears is not given again.
    /// </summary>
    public void LoadItem()
    {
        if (!isActive || !isLock) return;
        Player? player = PlayerNow();
        ItemRecipe? recipe = RecipeAt(recipeID);
        if (player == null || recipe == null) return;
        if (recipe.ingredient.Length < 3)
        {
            Log.Write("Recipe " + recipeID + " needs three ingredients to unlock " + EquipmentName());
            return;
        }
        bool all = true;
        for (int i = 0; i < 3; i++)
        {
            ItemShort ingredient = recipe.ingredient[i];
            if (i < items.Length && items[i].Exists()) items[i]!.sprite = DataHolder.Items().GetIconPath(ingredient.id) ?? "";
            if (player.HasItem(ingredient.id, ingredient.quantity)) ActiveItem(i);
            else
            {
                DeActiveItem(i);
                all = false;
            }
        }
        if (!all) return;
        Character? c = Character();
        if (c != null && c.HasEquipment(equipmentID)) return;
        Log.Write("Unlock 0 " + EquipmentName());
        player.AddEquipment(recipe.outcome.id);
        if (spendIngredients)
            for (int i = 0; i < 3; i++) player.RemoveItem(recipe.ingredient[i].id, recipe.ingredient[i].quantity);
        Log.Write("Unlock 1 " + EquipmentName());
        UnLock();
    }

    public void Activate() => isActive = true;

    public void DeActivate() => isActive = false;

    public bool IsActive() => isActive;

    public bool IsLock() => isLock;

    public void ActiveItem(int i)
    {
        if (i >= 0 && i < items.Length && items[i].Exists()) items[i]!.color = itemActiveColor;
    }

    public void DeActiveItem(int i)
    {
        if (i >= 0 && i < items.Length && items[i].Exists()) items[i]!.color = itemDeactiveColor;
    }

    // ---- helpers ----

    // The button's own animation when it has one, else the whole card's.
    void PlayPressed(Component? button)
    {
        Animator? anim = button.Exists() ? button!.GetComponent<Animator>() : null;
        if (!anim.Exists() || !anim!.HasState(PRESSED)) anim = GetComponent<Animator>();
        if (anim.Exists() && anim!.HasState(PRESSED)) anim.Play(PRESSED);
    }

    static void PlaySound(string clip)
    {
        if (SoundHandler.instance.Exists()) SoundHandler.instance!.PlaySound(clip);
    }

    static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists()) obj!.SetActive(shown);
    }

    string EquipmentName() => Known(equipmentID) ? DataHolder.Equipments().GetName(equipmentID) : equipmentID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static Player? PlayerNow() => GameHandler.GetPlayer();

    static Character? Character() => GameHandler.GetPlayerCharacter();

    // Card settings are content; an index the tables do not have leaves the card locked.
    static bool Known(int id) => EquipmentAt(id) != null;

    static Equipment? EquipmentAt(int id)
    {
        Equipment[] all = DataHolder.Equipments().equipment;
        return id >= 0 && id < all.Length ? all[id] : null;
    }

    static ItemRecipe? RecipeAt(int id)
    {
        ItemRecipe[] all = DataHolder.ItemRecipes().recipe;
        return id >= 0 && id < all.Length ? all[id] : null;
    }
}
