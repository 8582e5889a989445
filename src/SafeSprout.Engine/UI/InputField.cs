using System.Text;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>
/// A one-line text field. A tap focuses it; while focused, typed characters go in, Backspace
/// takes the last one out, Enter submits and Escape leaves the field. A number pad writes into it
/// by touch. <see cref="textComponent"/> shows the text (with a caret while focused) and
/// <see cref="placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public string text = "";

    public Text? textComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;

    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int characterLimit;

    public InputContentType contentType = InputContentType.Standard;

    /// <summary>Focus the field when it is enabled (a popup whose only job is the answer).</summary>
    public bool focusOnEnable;

    /// <summary>After the text changed.</summary>
    public UIEvent onValueChanged = new();

    /// <summary>Enter or the number pad's OK.</summary>
    public UIEvent onSubmit = new();

    public bool isFocused => IsAlive && EventSystem.For(Graph).focused == this;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) Focus();
    }

    public void Focus() => EventSystem.For(Graph).Focus(this);

    public void Unfocus()
    {
        var es = EventSystem.For(Graph);
        if (es.focused == this) es.Focus(null);
    }

    protected internal override void OnEnable()
    {
        if (focusOnEnable) Focus();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    /// <summary>Adds characters the field accepts; returns true when the text changed.</summary>
    public bool Append(string typed)
    {
        if (!IsInteractable()) return false;
        string before = text;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (characterLimit > 0 && text.EnumerateRunes().Count() >= characterLimit) break;
            if (contentType == InputContentType.IntegerNumber)
            {
                bool digit = rune.Value is >= '0' and <= '9';
                bool sign = rune.Value == '-' && text.Length == 0;
                if (!digit && !sign) continue;
            }
            text += rune.ToString();
        }
        if (text == before) return false;
        onValueChanged.Invoke(this);
        return true;
    }

    /// <summary>Removes the last character.</summary>
    public void Backspace()
    {
        if (!IsInteractable() || text.Length == 0) return;
        var runes = text.EnumerateRunes().ToList();
        runes.RemoveAt(runes.Count - 1);
        text = string.Concat(runes.Select(r => r.ToString()));
        onValueChanged.Invoke(this);
    }

    public void Submit()
    {
        if (IsInteractable()) onSubmit.Invoke(this);
    }

    /// <summary>The focused field's share of the frame's keyboard input.</summary>
    internal void TakeKeyboard(InputState input)
    {
        string typed = input.typedText;
        if (typed.Length == 0)
        {
            // A key pressed without a character (a script's "key 5"): digits and letters still type.
            foreach (var k in input.keysPressed)
                if (k.Length == 1 && char.IsLetterOrDigit(k[0])) typed += k;
        }
        if (typed.Length > 0) Append(typed);
        if (input.KeyPressed("Backspace")) Backspace();
        if (input.KeyPressed("Enter")) Submit();
        if (input.KeyPressed("Escape")) Unfocus();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (textComponent.Exists())
        {
            bool caret = isFocused && (int)(Time.time * 2) % 2 == 0;
            textComponent!.text = text + (caret ? "|" : "");
        }
        if (placeholder.Exists() && placeholder!.Enabled != (text.Length == 0)) placeholder.Enabled = text.Length == 0;
    }
}
