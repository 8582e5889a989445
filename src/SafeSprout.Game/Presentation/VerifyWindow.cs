using System.Globalization;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;

namespace SafeSprout.Game.Presentation;

/// <summary>
/// The parents' product question (two factors from 2 to 9), placed in a scene. Only the right
/// product does something: it raises <see cref="m_verify"/> and closes the window. An empty or
/// wrong answer, or one that is not a number, leaves the same question.
/// </summary>
public sealed class VerifyWindow : Component
{
    public UIEvent m_verify = new();
    public Text? question;
    public InputField? answer;
    public int n1;
    public int n2;

    protected override void Awake() => PopUps.KeySounds(this);

    protected override void Start() => Load();

    public void Load()
    {
        n1 = GameRandom.Range(2, 10);
        n2 = GameRandom.Range(2, 10);
        if (question.Exists()) question!.text = n1.ToString(CultureInfo.InvariantCulture) + " X " + n2.ToString(CultureInfo.InvariantCulture) + " = ";
        if (answer.Exists()) answer!.text = "";
    }

    public void Check()
    {
        string typed = answer.Exists() ? answer!.text.Trim() : "";
        if (typed.Length == 0) return;
        if (!int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Log.Write("The answer '" + typed + "' is not a whole number");
            return;
        }
        if (n != n1 * n2) return;
        m_verify.Invoke(this);
        PopUps.CloseWindow(this);
    }

    public void Close() => PopUps.CloseWindow(this);
}
