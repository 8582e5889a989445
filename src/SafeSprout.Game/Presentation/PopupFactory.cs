/*
 * Opens the scene flow's popups and fills them with content. Each public method first asks the
 * flow whether its popup must wait; if so it returns, and the queue may later run the stored
 * callback, which comes back through the flow into the same method. Otherwise Open builds the
 * popup, and the method stores it in the flow's field for that kind before loading any content.
 * Those fields are the shared state: they guard against a second popup and tell the flow whether
 * one shows.
 */
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Sounds;

namespace SafeSprout.Game.Presentation;

/// <summary>
/// Makes the scene flow's popups, one of each kind at a time: a popup asked for while another
/// shows waits its turn in the flow's queue.
/// </summary>
public sealed class PopupFactory
{
    readonly UIHandler flow;

    public PopupFactory(UIHandler flow) => this.flow = flow;


    /// <summary>
    /// Opens a popup unless one of its kind is present: plays "Plop", creates the template, parents
    /// it to "Canvas" keeping its local values and opens its window. Null when nothing opened.
    /// </summary>
    internal SceneObject? Open(SceneObject? guard, string template, bool startHidden)
    {
        // While the queue runs a callback, Defer returns false without looking at the guard, so
        // this check alone keeps out a second popup of the kind.
        if (guard.Exists()) return null;
        if (SoundHandler.instance.Exists()) SoundHandler.instance!.PlaySound("Plop");
        var popup = Templates.Instantiate(flow.Graph, template);
        if (popup == null) return null;
        popup.SetActive(true);
        // Set before parenting, which keeps local values, so the scale counts relative to the
        // canvas.
        popup.transform.LocalScale = startHidden ? Vector3.Zero : Vector3.One;
        var canvas = flow.Graph.Find(UIHandler.CANVAS);
        if (canvas != null) popup.transform.SetParent(canvas.transform, false);
        else Log.Write("There is no " + UIHandler.CANVAS + " for " + template);
        popup.GetComponent<PopupWindow>()?.Open();
        // Its pictures decode side by side now; its first draw only uploads them.
        Textures.Preload(flow.Graph);
        return popup;
    }

    public void Info(string t, string d)
    {
        // The callback holds this call's own words. If an InfoPopup with "A" already waits, a call
        // with "B" is dropped and "A" opens.
        if (flow.Deferred(flow.activeInfoPopUp, "InfoPopup", () => flow.OnInforPopUp(t, d))) return;
        var popup = Open(flow.activeInfoPopUp, "Prefabs/UI/InfoPopup", true);
        if (popup == null) return;
        // Until this is set the flow does not count the popup as open, and the queue could open
        // another over it.
        flow.activeInfoPopUp = popup;
        popup.GetComponent<InfoPopUp>()?.Load(t, d);
    }

    public void Rating()
    {
        if (flow.Deferred(flow.ratingPopUp, "RatingPopup", () => flow.OnRatingPopUp())) return;
        var popup = Open(flow.ratingPopUp, "Prefabs/UI/RatingPopup", true);
        if (popup != null) flow.ratingPopUp = popup;
    }

    public void Update(string s)
    {
        if (flow.Deferred(flow.updatePopUp, "UpdatePopUp", () => flow.OnUpdatePopUp(s))) return;
        var popup = Open(flow.updatePopUp, "Prefabs/UI/UpdatePopUp", true);
        if (popup == null) return;
        flow.updatePopUp = popup;
        popup.GetComponent<UpdatePopUp>()?.Load(s);
    }

    public void Message(string s)
    {
        if (flow.Deferred(flow.messagePopUp, "MessagePopUp", () => flow.OnMessagePopUp(s))) return;
        var popup = Open(flow.messagePopUp, "Prefabs/UI/MessagePopUp", true);
        if (popup == null) return;
        flow.messagePopUp = popup;
        popup.GetComponent<MessagePopUp>()?.Load(s);
    }

    public void Quest(int id, string r)
    {
        if (flow.Deferred(flow.questPopUp, "QuestPopup", () => flow.OnQuestPopUp(id, r))) return;
        var popup = Open(flow.questPopUp, "Prefabs/UI/QuestPopup", true);
        if (popup == null) return;
        flow.questPopUp = popup;
        popup.GetComponent<QuestPopUp>()?.Load(id, r);
    }

    public void QuestComplete(int id)
    {
        if (flow.Deferred(flow.questCompletePopUp, "QuestCompletePopup", () => flow.OnQuestCompletePopUp(id))) return;
        var popup = Open(flow.questCompletePopUp, "Prefabs/UI/QuestCompletePopup", true);
        if (popup == null) return;
        flow.questCompletePopUp = popup;
        // Looked up when the popup opens, not when it was asked for, since a waiting callback
        // holds only the id.
        string n = GameWindow.Instance()?.AvatarName(id) ?? "";
        popup.GetComponent<QuestCompletePopUp>()?.Load(id, n);
    }

    public void Wrong()
    {
        if (flow.Deferred(flow.wrongPopUp, "WrongPopUp", () => flow.OnWrongPopUp())) return;
        var popup = Open(flow.wrongPopUp, "Prefabs/UI/WrongPopUp", false);
        if (popup != null) flow.wrongPopUp = popup;
    }

    public void Verification()
    {
        if (flow.Deferred(flow.verificationPopUp, "VerificationPopUp", () => flow.OnVerificationPopUp())) return;
        var popup = Open(flow.verificationPopUp, "Prefabs/UI/VerificationPopUp", false);
        // A null result leaves the field alone, so a popup already open keeps guarding its kind.
        if (popup != null) flow.verificationPopUp = popup;
    }
}
