using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>
/// The parents' question in front of something only a grown-up may do: the sum opens, and only a
/// right answer runs the action. A wrong one keeps the question (a new sum); closing it does nothing.
/// </summary>
public static class ParentGate
{
    /// <summary>Asks the sum; <paramref name="passed"/> runs after a right answer. False when no question could open.</summary>
    public static bool Ask(Action passed)
    {
        var flow = UIHandler.instance.Exists() ? UIHandler.instance! : null;
        if (flow == null) return false;
        if (flow.verificationPopUp.Exists())
        {
            Log.Write("The parents' question is already open");
            return false;
        }
        flow.OpenNow(flow.OnVerificationPopUp);
        var sum = flow.verificationPopUp.Exists() ? flow.verificationPopUp!.GetComponent<VerificationPopUp>() : null;
        if (sum == null) return false;
        sum.onVerified.AddListener(passed);
        return true;
    }
}
