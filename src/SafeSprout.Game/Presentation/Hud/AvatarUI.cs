using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Sounds;

namespace SafeSprout.Game.Presentation.Hud;

/// <summary>
/// One avatar of the character window: its picture while unlocked, its grey silhouette and a lock
/// while locked. Tapping an avatar that is not selected selects it.
/// </summary>
public sealed class AvatarUI : Component
{
    public Image? icon;
    public int id;

    /// <summary>The connector drawn to the next avatar: white, grey when the next one is locked.</summary>
    public Image? link;

    public string iconActive = "";
    public string iconDeactive = "";
    public bool isLock = true;

    /// <summary>The avatar is available in this version of the game.</summary>
    public bool isActive = true;

    public int card;
    public string charName = "";

    /// <summary>The lock shown over a locked avatar, if any.</summary>
    public SceneObject? lockMark;

    public static readonly Colour LINK_OPEN = new(1, 1, 1, 1);
    public static readonly Colour LINK_CLOSED = new(0.5f, 0.5f, 0.5f, 1);

    public const string NAME_PREFIX = "Avatar_";

    /// <summary>Named "Avatar_" + its id, so scripts find it; then shows its picture.</summary>
    protected override void Awake()
    {
        gameObject.name = NAME_PREFIX + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Load();
    }

    /// <summary>Shows the silhouette while locked, the picture once unlocked.</summary>
    public void Load()
    {
        if (icon.Exists()) icon!.sprite = isLock ? iconDeactive : iconActive;
        if (lockMark.Exists()) lockMark!.SetActive(isLock);
    }

    /// <summary>Its button: the window selects this avatar.</summary>
    public void OnSelect()
    {
        if (SoundHandler.instance.Exists()) SoundHandler.instance!.PlaySound("ButtonLight");
        var window = GetComponentInParent<ScrollWindow>();
        window?.OnSelectCharacter(this);
    }

    internal void SetLink(Colour c)
    {
        if (link.Exists()) link!.color = c;
    }

    /// <summary>Whether taps on it reach its own button (the selected avatar lets them through to the window).</summary>
    internal void CatchPointer(bool on)
    {
        var group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = on;
    }
}
