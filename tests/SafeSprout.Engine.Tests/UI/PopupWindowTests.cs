/*
 * Follows a popup window through opening and closing on a simulated clock of 0.02 s a frame.
 * Opening must put a dimming background right behind the window and bring the window to full
 * scale; closing must drop the background at once, shrink the window and destroy it after half a
 * second. Time passes only through the Stage's calls, so the frame counts are exact.
 */
using System.Numerics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Tests.Input;
using SafeSprout.Engine.UI;

namespace SafeSprout.Engine.Tests.UI;

public class PopupWindowTests
{
    [Fact]
    public void OpeningDimsTheScreenBehindTheWindowAndScalesItIn()
    {
        using var s = new Stage();
        var canvas = s.Canvas();
        canvas.Box("Hud", 0, 0, 100, 100);
        var window = canvas.Box("InfoPopup", 440, 160, 400, 400);
        // Starting from zero proves that it is the popup that brings the scale to one.
        window.transform.LocalScale = Vector3.Zero;
        var popup = window.AddComponent<PopupWindow>();
        popup.Open();

        var bg = popup.Background!;
        Assert.Equal(PopupWindow.BACKGROUND_NAME, bg.name);
        // One place before the window means drawn behind it, yet in front of Hud.
        Assert.Equal(window.transform.GetSiblingIndex() - 1, bg.transform.GetSiblingIndex());
        Assert.Equal(new SafeSprout.Engine.UI.Rect(0, 0, 1280, 720), UILayout.ScreenRect(bg));
        s.Seconds(0.3);
        Assert.Equal(Vector3.One, window.transform.LocalScale);
        Assert.True(bg.GetComponent<Image>()!.color.a > 0.5f);
        // The dimming catches taps that would reach what is behind the window.
        Assert.Equal(bg, EventSystem.For(s.graph).HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void ClosingRemovesTheBackgroundAndDestroysTheWindowHalfASecondLater()
    {
        using var s = new Stage();
        var canvas = s.Canvas();
        var window = canvas.Box("InfoPopup", 440, 160, 400, 400);
        var popup = window.AddComponent<PopupWindow>();
        var close = window.Button("Close", 0, 0, 80, 80);
        close.onClick.AddListener(popup.Close);
        popup.Open();
        // The button is at x 440 to 520 and y 160 to 240 only at full scale, so the tap waits for
        // the opening to end.
        s.Seconds(0.3);

        s.Tap(480, 200); // the close button; released on frame 2 of the tap
        Assert.True(popup.IsClosing);
        Assert.False(popup.Background.Exists());
        // While the window shrinks, its button can no longer start a second close.
        Assert.False(close.IsInteractable());
        s.Frames(24); // 0.48 s after the close
        Assert.True(window.Exists());
        Assert.True(window.transform.LocalScale.X < 0.01f);
        s.Frame(); // 0.50 s
        Assert.False(window.Exists());
        // Neither the window nor its background may stay behind under the canvas.
        Assert.Empty(canvas.transform.Children);
    }
}
