using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Sounds.Voice;
using System.Numerics;

namespace SafeSprout.Game.Presentation;

/// <summary>The quest announcement: the avatar to win and the pictures of the room's unsafe objects to find.</summary>
public sealed class QuestPopUp : Component
{
    public Image? iconRewards;
    public Transform? anchor;

    /// <summary>The area to search, in words: the pictures say what to find, this says where.</summary>
    public Text? areaName;

    /// <summary>Template of one target icon (an image).</summary>
    public string questPrefab = "Prefabs/UI/QuestTarget";

    public void Load(int charID, string roomName)
    {
        PopUps.PlaySound("MUSIC_EFFECT_Platform_Positive_01_stereo");
        if (iconRewards.Exists()) iconRewards!.sprite = DataHolder.Characters().GetIconPath(charID) ?? "";
        if (areaName.Exists()) areaName!.text = DataHolder.Shown(roomName);
        Narration.Say("quest." + roomName);
        var items = DataHolder.Items();
        int count = items.GetDataCount();
        for (int k = 0; k < count; k++)
        {
            if (items.GetDescription(k) != roomName) continue;
            var target = Templates.Instantiate(Graph, questPrefab, anchor.Exists() ? anchor : transform);
            if (target == null) continue;
            target.transform.LocalScale = Vector3.One;
            var image = target.GetComponentInChildren<Image>();
            if (image != null) image.sprite = items.GetIconPath(k) ?? "";
        }
        // The icons just named decode side by side while the popup grows in.
        Textures.Preload(Graph);
    }

    public void Close() => PopUps.Close(this);
}
