/*
 * Tests number entry into a text field by on-screen pad and by keyboard. Popup builds a field and
 * a pad that types into it, and SceneObjectPad turns a key's name into the screen point to tap.
 * The pad works on its target without focus, while the keyboard reaches a field only after a tap
 * has focused it.
 */
using System.Numerics;
using SafeSprout.Engine.Tests.Input;
using SafeSprout.Engine.UI;

namespace SafeSprout.Engine.Tests.UI;

public class TextFieldTests
{
    static (InputField field, SceneObjectPad pad) Popup(Stage s)
    {
        var canvas = s.Canvas();
        var field = canvas.Box("AnswerField", 100, 100, 300, 80).AddComponent<InputField>();
        field.contentType = InputContentType.IntegerNumber;
        var padObject = canvas.Box("Pad", 500, 100, 324, 432, image: false);
        // The target is set before the pad is attached, so the pad has its field from the start.
        var pad = new NumberPad { target = field };
        padObject.AttachComponent(pad);
        return (field, new SceneObjectPad(padObject));
    }

    internal sealed record SceneObjectPad(SafeSprout.Engine.Scene.SceneObject obj)
    {
        /// <summary>
        /// Asks the layout for the key's place on each call, so the tests need no fixed
        /// coordinates. A name that is not there throws.
        /// </summary>
        public Vector2 Key(string name) => UILayout.Locate(obj.transform.Find(name)!.gameObject)!.ScreenCentre;
    }

    [Fact]
    public void TheNumberPadTypesDeletesAndSubmitsByTouch()
    {
        using var s = new Stage();
        var (field, pad) = Popup(s);
        int submitted = 0;
        field.onSubmit.AddListener(() => submitted++);
        foreach (var key in new[] { "Key1", "Key2", "KeyBack", "Key7", "Key0" }) s.Tap(pad.Key(key));
        // The field goes through 1, 12, 1, 17 and 170, though it was never tapped.
        Assert.Equal("170", field.text);
        s.Tap(pad.Key("KeyOk"));
        Assert.Equal(1, submitted);
        // Keys are at least 64 px for small fingers and named for scripts.
        foreach (var name in new[] { "Key0", "Key5", "Key9", "KeyBack", "KeyOk" })
        {
            var r = UILayout.ScreenRect(pad.obj.transform.Find(name)!.gameObject);
            Assert.True(r.width >= 64 && r.height >= 64, name + " is " + r);
        }
    }

    [Fact]
    public void AFocusedFieldTakesTheKeyboardAndANumberFieldOnlyDigits()
    {
        using var s = new Stage();
        var (field, pad) = Popup(s);
        s.Frame(i => i.Type("12"));
        Assert.Equal("", field.text); // not focused yet
        s.Tap(250, 140);
        Assert.True(field.isFocused);
        // The letter is dropped, leaving 42; Backspace makes it 4 and the 7 makes it 47.
        s.Frame(i => i.Type("4a2"));
        s.Frame(i => i.PressKey("Backspace"));
        s.Frame(i => i.PressKey("7")); // a key without a typed character, as a script sends it
        Assert.Equal("47", field.text);
        s.Tap(pad.Key("Key3")); // the pad keeps the field focused
        Assert.True(field.isFocused);
        int submitted = 0;
        field.onSubmit.AddListener(() => submitted++);
        s.Frame(i => i.PressKey("Enter"));
        Assert.Equal(1, submitted);
        // Outside both the field and the pad, which ends at x 824. Losing focus keeps the text,
        // including the pad's 3.
        s.Tap(1000, 700); // elsewhere: focus goes
        Assert.False(field.isFocused);
        Assert.Equal("473", field.text);
    }
}
