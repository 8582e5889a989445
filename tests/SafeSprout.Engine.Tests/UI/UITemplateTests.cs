/*
 * Checks that a popup written purely as JSON comes alive: the template goes into test resources,
 * is instantiated on a stage and is then worked by taps at screen positions. The taps reach the
 * Toggle and the Button, whose calls written in the template land in a receiver component that
 * notes them in order. That receiver must exist under the name the template uses before the first
 * tap, and the static template cache is cleared before and after so that no other test shares its
 * content.
 */
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Tests.Input;
using SafeSprout.Engine.Tests.Rendering;
using SafeSprout.Engine.UI;

namespace SafeSprout.Engine.Tests.UI;

/// <summary>Heard what UI events written in templates sent it.</summary>
public sealed class UITemplateReceiver : Component
{
    public readonly List<string> heard = new();
    public void Hear(int n) => heard.Add("Hear " + n);
    public void Switched(bool on) => heard.Add("Switched " + on);
}

public class UITemplateTests
{
    /// <summary>
    /// Targets are named in two ways: an @ path that starts below the root Canvas and ends in a
    /// component type, or an objectName looked up in the scene. The Nobody call is there to fail
    /// its lookup.
    /// </summary>
    const string POPUP = """
    {
      "name": "Canvas",
      "components": [{ "type": "Canvas" }],
      "children": [
        {
          "name": "InfoPopup",
          "components": [
            { "type": "RectTransform", "sizeDelta": [600, 400] },
            { "type": "Image", "color": "#FFF4DD" },
            { "type": "PopupWindow" }
          ],
          "children": [
            {
              "name": "Close", "position": [-60, 60, 0],
              "components": [
                { "type": "RectTransform", "anchorMin": [1, 0], "anchorMax": [1, 0], "sizeDelta": [96, 96] },
                { "type": "Image", "sprite": "" },
                { "type": "Button", "onClick": { "calls": [
                  { "target": "@InfoPopup:PopupWindow", "method": "Close" },
                  { "objectName": "Receiver", "method": "Hear", "argument": "5" },
                  { "objectName": "Nobody", "method": "Hear" }
                ] } }
              ]
            },
            {
              "name": "Sound",
              "components": [
                { "type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "sizeDelta": [96, 96] },
                { "type": "Image" },
                { "type": "Toggle", "isOn": true, "graphic": "@InfoPopup/Sound/Check:Image",
                  "onValueChanged": { "calls": [{ "objectName": "Receiver", "method": "Switched" }] } }
              ],
              "children": [{ "name": "Check", "components": [{ "type": "Image", "color": [0.2, 0.7, 0.3] }] }]
            },
            {
              "name": "Title",
              "components": [
                { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "sizeDelta": [0, 80] },
                { "type": "Text", "text": "Locked", "fontSize": 48, "alignment": "UpperCenter" }
              ]
            }
          ]
        }
      ]
    }
    """;

    [Fact]
    public void APopupWrittenAsATemplateLaysOutAndItsButtonsCallWhatTheTemplateNames()
    {
        using var res = new TestResources();
        res.Write("Prefabs/UI/TestPopup.json", POPUP);
        Templates.ClearCache();
        using var s = new Stage();
        var receiver = s.Create("Receiver").AddComponent<UITemplateReceiver>();
        var canvas = Templates.Instantiate(s.graph, "Prefabs/UI/TestPopup");
        Assert.NotNull(canvas);
        var window = canvas!.transform.Find("InfoPopup")!.gameObject;
        var popup = window.GetComponent<PopupWindow>()!;
        popup.Open();
        s.Seconds(0.3);

        // Centring 600 by 400 on a 1280 by 720 screen gives (1280 - 600) / 2 = 340 and (720 - 400)
        // / 2 = 160.
        Assert.Equal(new Rect(340, 160, 600, 400), UILayout.ScreenRect(window));
        // The popup's top right corner is (940, 160). Position [-60, 60] puts the button's centre
        // at (880, 220), as y grows downwards, and taking off half of 96 each way gives (832,
        // 172).
        Assert.Equal(new Rect(832, 172, 96, 96), UILayout.ScreenRect(window.transform.Find("Close")!.gameObject));
        Assert.Equal(TextAnchor.UpperCenter, window.transform.Find("Title")!.gameObject.GetComponent<Text>()!.alignment);

        var toggle = window.transform.Find("Sound")!.gameObject.GetComponent<Toggle>()!;
        var check = toggle.graphic!;
        // Sound hangs by its bottom left corner at (340, 560), so it covers x 340 to 436 and y 464
        // to 560, and this tap falls inside.
        s.Tap(380, 520);
        Assert.False(toggle.isOn);
        Assert.False(check.Enabled);

        // Emptied here so that the missing-target line checked below can only come from the tap on
        // Close.
        Log.Clear();
        s.Tap(880, 220);
        Assert.True(popup.IsClosing);
        Assert.Equal(new[] { "Switched False", "Hear 5" }, receiver.heard);
        Assert.Contains("UI event: no target for Hear (no active object named Nobody)", Log.Lines);
        Templates.ClearCache();
    }
}
