using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;

namespace SafeSprout.Game.Presentation.DressUp;

/// <summary>
/// The dress-up screen itself: the avatar on the left, the clothes cards on the right. When it is
/// shown every card loads (locked, owned, or unlocked by its recipe) and then matches what the
/// avatar wears; after every tap on an equip button all cards match again, so the piece that was
/// replaced loses its worn mark.
/// </summary>
public sealed class DressUpWindow : Component
{
    public const string POP = "Pop";

    /// <summary>The cards; all cards below this object when left empty.</summary>
    public List<EquipmentUI> cards = new();

    /// <summary>The avatar picture, which hops when a piece goes on or comes off.</summary>
    public Animator? stage;

    bool hooked;

    protected override void Awake()
    {
        if (cards.Count == 0) cards = gameObject.GetComponentsInChildren<EquipmentUI>(true);
    }

    // The cards find their buttons when they wake, which may be after this one.
    protected override void Start()
    {
        Hook();
        Show();
    }

    /// <summary>Loads every card, then matches them to what the avatar wears.</summary>
    public void Show()
    {
        foreach (EquipmentUI card in cards)
            if (card.Exists()) card.Load();
        CheckEquiped();
    }

    public void CheckEquiped()
    {
        foreach (EquipmentUI card in cards)
            if (card.Exists()) card.CheckEquiped();
    }

    /// <summary>The close button: the window scales out and goes.</summary>
    public void Close()
    {
        if (IsClosing) return;
        PopUps.Close(this);
        GetComponentInParent<DressUpScreen>()?.Closed();
    }

    public bool IsClosing => GetComponent<PopupWindow>() is { IsClosing: true };

    void Hook()
    {
        if (hooked) return;
        hooked = true;
        foreach (EquipmentUI card in cards)
            if (card.Exists() && card.equipButton.Exists()) card.equipButton!.onClick.AddListener(AfterChange);
    }

    void AfterChange()
    {
        CheckEquiped();
        if (stage.Exists() && stage!.HasState(POP)) stage.Play(POP);
    }
}
