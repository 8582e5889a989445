using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>
/// "Start again" asks twice: a first yes only brings the second question, with a button of its
/// own, so two quick taps on one spot never erase anything. Only the second yes erases the progress.
/// </summary>
public sealed class StartAgainConfirm : Component
{
    public const string TEMPLATE = "Prefabs/UI/ParentsConfirm";
    public const string FIRST = "Start again? Everything found so far will be erased.";
    public const string SECOND = "Are you sure? This cannot be undone.";

    public static SceneObject? window;

    public Text? question;

    /// <summary>The first question's yes.</summary>
    public SceneObject? yes;

    /// <summary>The second question's yes, elsewhere on the window.</summary>
    public SceneObject? sure;

    /// <summary>No: right of the first yes, then where the first yes was.</summary>
    public SceneObject? no;

    public bool asked;

    public static SceneObject? Open()
    {
        var popup = ParentsWindows.Open("ParentsConfirm", TEMPLATE, () => window);
        if (popup != null) window = popup;
        return popup;
    }

    protected override void Start() => Show();

    void Show()
    {
        if (question.Exists()) question!.text = DataHolder.Shown(asked ? SECOND : FIRST);
        if (yes.Exists()) yes!.SetActive(!asked);
        if (sure.Exists()) sure!.SetActive(asked);
        if (asked && no.Exists() && yes.Exists()) no!.transform.LocalPosition = yes!.transform.LocalPosition;
    }

    public void Yes()
    {
        PopUps.PlaySound("BubbleButton");
        asked = true;
        Show();
    }

    /// <summary>The second yes: the progress goes and the game starts anew.</summary>
    public void Sure()
    {
        if (!asked) return;
        PopUps.Close(this);
        StartAgain.Now(Graph);
    }

    public void No() => PopUps.Close(this);

    protected override void OnDestroy()
    {
        if (window == gameObject) window = null;
    }
}
