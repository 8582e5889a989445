using System.Globalization;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Presentation;

/// <summary>
/// The parents' question: a sum of two numbers from 1 to 19. A right answer closes the window;
/// anything else (a wrong number, no number at all, nothing) shows the red retry line and asks a
/// new sum, as often as needed.
/// </summary>
public sealed class VerificationPopUp : Component
{
    public const string WRONG = "Oopp, wrong anwser please retry";

    public Text? question;
    public InputField? anwser;
    public Text? description;
    public int i;
    public int j;

    /// <summary>Raised when the sum is answered right (what it guards listens here).</summary>
    public UIEvent onVerified = new();

    protected override void Awake() => PopUps.KeySounds(this);

    protected override void Start() => NewQuestion();

    public void NewQuestion()
    {
        i = GameRandom.Range(1, 20);
        j = GameRandom.Range(1, 20);
        if (question.Exists()) question!.text = i.ToString(CultureInfo.InvariantCulture) + " + " + j.ToString(CultureInfo.InvariantCulture) + " =?";
        if (anwser.Exists()) anwser!.text = "";
    }

    public void Verified()
    {
        string typed = anwser.Exists() ? anwser!.text.Trim() : "";
        bool number = int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n);
        if (number && n == i + j)
        {
            PopUps.Close(this);
            onVerified.Invoke(this);
            return;
        }
        if (!number) Log.Write("The answer '" + typed + "' is not a whole number");
        PopUps.PlaySound("BubbleButton");
        if (description.Exists())
        {
            description!.text = DataHolder.Shown(WRONG);
            description.color = Colour.Red;
        }
        NewQuestion();
    }

    public void Close() => PopUps.Close(this);
}
