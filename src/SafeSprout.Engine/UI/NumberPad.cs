using System.Numerics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>
/// An on-screen number pad for touch: keys "Key0" ... "Key9", "KeyBack" and "KeyOk" write into
/// <see cref="target"/> (else the focused field); OK submits it. Keys the template already has
/// (children with those names and a button) are wired; missing ones are made, 1-2-3 / 4-5-6 /
/// 7-8-9 / back-0-OK, filling the pad's rectangle.
/// </summary>
public sealed class NumberPad : Component
{
    public const string BACK = "KeyBack";
    public const string OK = "KeyOk";

    public InputField? target;

    public float spacing = 12f;
    public Colour keyColour = new(1f, 0.97f, 0.88f, 1f);
    public Colour labelColour = new(0.25f, 0.2f, 0.35f, 1f);
    public Colour okColour = new(0.55f, 0.85f, 0.45f, 1f);

    static readonly string[] layout = { "Key1", "Key2", "Key3", "Key4", "Key5", "Key6", "Key7", "Key8", "Key9", BACK, "Key0", OK };

    protected internal override void Awake()
    {
        var size = GetComponent<RectTransform>()?.sizeDelta ?? new Vector2(300, 400);
        var cell = new Vector2((size.X - 2 * spacing) / 3, (size.Y - 3 * spacing) / 4);
        for (int i = 0; i < layout.Length; i++)
        {
            string name = layout[i];
            var key = transform.Find(name)?.gameObject ?? MakeKey(name, i, cell);
            var button = key.GetComponent<Button>() ?? key.AddComponent<Button>();
            button.onClick.AddListener(() => Press(name));
        }
    }

    SceneObject MakeKey(string name, int index, Vector2 cell)
    {
        var key = Graph.CreateObject(name, transform);
        var rt = key.AddComponent<RectTransform>();
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(index % 3 * (cell.X + spacing), index / 3 * (cell.Y + spacing)), cell);
        var image = key.AddComponent<Image>();
        image.color = name == OK ? okColour : keyColour;
        var label = Graph.CreateObject("Label", key.transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.text = name switch { BACK => "<", OK => "OK", _ => name[3..] };
        text.fontSize = MathF.Round(cell.Y * 0.5f);
        text.color = labelColour;
        return key;
    }

    /// <summary>What a key does, by its name.</summary>
    public void Press(string keyName)
    {
        var field = target.Exists() ? target : EventSystem.For(Graph).focused;
        if (!field.Exists()) return;
        switch (keyName)
        {
            case BACK: field!.Backspace(); break;
            case OK: field!.Submit(); break;
            default:
                if (keyName.StartsWith("Key", StringComparison.Ordinal)) field!.Append(keyName[3..]);
                break;
        }
    }
}
