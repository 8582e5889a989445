using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation;

/// <summary>A tap on this world object opens the info popup with its tip and picture.</summary>
public sealed class InfoTap : Component
{
    public string title = "";
    public string description = "";

    /// <summary>The popup's picture (resource path); empty keeps the popup's own.</summary>
    public string picture = "";

    protected override void OnPointerClick()
    {
        var flow = UIHandler.instance;
        if (!flow.Exists()) return;
        flow!.OnInforPopUp(title, description);
        var info = flow.activeInfoPopUp.Exists() ? flow.activeInfoPopUp!.GetComponent<InfoPopUp>() : null;
        if (info != null && info.picture.Exists() && picture.Length > 0) info.picture!.sprite = picture;
    }
}
