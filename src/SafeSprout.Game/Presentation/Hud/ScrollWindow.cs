using System.Collections;
using System.Globalization;
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Presentation.Hud;

/// <summary>
/// The character window: a row of avatars that slides so the selected one sits in the middle,
/// grown, with its name above and its lock text below. A swipe moves the selection one avatar per
/// 30 pixels; closing on an unlocked avatar makes it the player's character.
/// </summary>
public sealed class ScrollWindow : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string LOCKED = "Locked";
    public const string COMMING_SOON = "Comming Soon";
    public const int STEP = 310;
    public const int OFFSET = 350;
    public const float NEAR = 350;
    public const float SELECTED_WIDTH = 700;
    public const float WIDTH = 350;
    public const float SELECTED_SCALE = 1.4f;
    public const int SWIPE_STEP = 30;

    public static readonly Colour LOCKED_COLOUR = new(0.9453125f, 0.27734375f, 0.33203125f, 1);
    public static readonly Colour UNAVAILABLE_COLOUR = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>The row of avatars that slides.</summary>
    public Transform? scrollAnchor;

    /// <summary>The avatars; index = avatar id.</summary>
    public AvatarUI[] avatars = [];

    public Text? charName;
    public Text? charCardRequire;
    public AvatarUI? activeAvatar;
    public AvatarUI? deactiveAvatar;
    public Vector2 first;
    public Vector2 last;

    protected override void Start()
    {
        if (avatars.Length > 0) OnSelectCharacter(avatars[0]);
        Load();
    }

    /// <summary>Refreshes the avatars and their links, then selects the player's character.</summary>
    public void Load()
    {
        for (int i = 0; i < avatars.Length; i++)
        {
            var a = avatars[i];
            if (!a.Exists()) continue;
            a.SetLink(AvatarUI.LINK_OPEN);
            a.Load();
            if (i > 0 && a.isLock && avatars[i - 1].Exists()) avatars[i - 1].SetLink(AvatarUI.LINK_CLOSED);
        }
        int current = GameHandler.GetPlayer().characterID;
        if (current >= 0 && current < avatars.Length && avatars[current].Exists()) OnSelectCharacter(avatars[current]);
    }

    /// <summary>
    /// Selects an avatar: it lets taps through to the window, the previous one shrinks back and
    /// catches them again. Selecting the selected avatar again changes nothing, so it never
    /// counts as its own previous one (it would be grown and shrunk at once).
    /// </summary>
    public void OnSelectCharacter(AvatarUI? a)
    {
        if (!a.Exists()) return;
        if (ReferenceEquals(a, activeAvatar))
        {
            a!.CatchPointer(false);
            return;
        }
        deactiveAvatar = activeAvatar;
        activeAvatar = a;
        a!.CatchPointer(false);
        if (deactiveAvatar.Exists()) deactiveAvatar!.CatchPointer(true);
    }

    /// <summary>The quest reward: avatar <paramref name="id"/> unlocks and is selected half a second later.</summary>
    public void UnLock(int id)
    {
        if (id < 0 || id >= avatars.Length || !avatars[id].Exists())
        {
            Log.Write("There is no avatar " + id + " to unlock");
            return;
        }
        avatars[id].isLock = false;
        Load();
        StartSequence(SelectSoon(avatars[id]));
    }

    IEnumerator SelectSoon(AvatarUI a)
    {
        yield return Wait.Seconds(0.5f);
        OnSelectCharacter(a);
    }

    /// <summary>The window's close button: a locked choice only closes; an unlocked one becomes the player's character.</summary>
    public void Close()
    {
        var hud = GameWindow.Instance();
        if (hud == null) return;
        if (!activeAvatar.Exists() || activeAvatar!.isLock) hud.OnCharacterSellection();
        else hud.CloseCharacterWindow(activeAvatar.id);
    }

    protected override void Update()
    {
        if (!activeAvatar.Exists()) return;
        float k = Time.deltaTime * 5;
        if (scrollAnchor.Exists())
        {
            var p = scrollAnchor!.LocalPosition;
            var target = new Vector3(activeAvatar!.id * -STEP - OFFSET, p.Y, p.Z);
            scrollAnchor.LocalPosition = Vector3.Lerp(p, target, Math.Clamp(k, 0, 1));
            if (Vector3.Distance(scrollAnchor.LocalPosition, target) < NEAR) ShowSelected(k);
        }
        if (deactiveAvatar.Exists() && !ReferenceEquals(deactiveAvatar, activeAvatar))
            Grow(deactiveAvatar!, Vector3.One, WIDTH, k);
        foreach (var a in avatars)
        {
            if (!a.Exists() || ReferenceEquals(a, activeAvatar) || ReferenceEquals(a, deactiveAvatar)) continue;
            var slot = a.transform.Parent;
            if (slot == null) continue;
            slot.LocalScale = Vector3.One;
            var element = slot.gameObject.GetComponent<LayoutElement>();
            if (element != null) element.preferredWidth = WIDTH;
        }
    }

    void ShowSelected(float k)
    {
        var a = activeAvatar!;
        Grow(a, new Vector3(SELECTED_SCALE, SELECTED_SCALE, 1), SELECTED_WIDTH, k);
        if (!a.isActive)
        {
            if (charName.Exists()) charName!.color = UNAVAILABLE_COLOUR;
            if (charCardRequire.Exists())
            {
                charCardRequire!.color = UNAVAILABLE_COLOUR;
                charCardRequire.text = DataHolder.Shown(COMMING_SOON);
            }
        }
        else if (a.isLock)
        {
            if (charCardRequire.Exists())
            {
                charCardRequire!.text = DataHolder.Shown(LOCKED);
                charCardRequire.color = LOCKED_COLOUR;
            }
        }
        else if (charCardRequire.Exists()) charCardRequire!.text = "";
        if (charName.Exists()) charName!.text = DataHolder.Shown(a.charName);
    }

    /// <summary>The avatar's parent moves toward a scale and a layout width.</summary>
    static void Grow(AvatarUI a, Vector3 scale, float width, float k)
    {
        var slot = a.transform.Parent;
        if (slot == null) return;
        float f = Math.Clamp(k, 0, 1);
        slot.LocalScale = Vector3.Lerp(slot.LocalScale, scale, f);
        var element = slot.gameObject.GetComponent<LayoutElement>();
        if (element != null) element.preferredWidth += (width - element.preferredWidth) * f;
    }

    public void OnPointerDown(PointerEventData data) => first = data.position;

    /// <summary>A swipe to the left of 30 pixels or more moves the selection one avatar on per 30 pixels.</summary>
    public void OnPointerUp(PointerEventData data)
    {
        last = data.position;
        float dx = first.X - data.position.X;
        Log.Write(dx.ToString(CultureInfo.InvariantCulture));
        first = Vector2.Zero;
        last = Vector2.Zero;
        if (!activeAvatar.Exists() || avatars.Length == 0) return;
        int id = activeAvatar!.id + (int)dx / SWIPE_STEP;
        id = Math.Clamp(id, 0, avatars.Length - 1);
        Log.Write(id.ToString(CultureInfo.InvariantCulture));
        if (id != activeAvatar.id) OnSelectCharacter(avatars[id]);
    }
}
