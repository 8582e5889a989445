/*
 * Checks that the locators turn an object into the screen point where a tap would reach it.
 * UILocator works from a button's rectangle, while CameraLocator works through the main camera and
 * is compared with what Picking finds at the point it returns.
 */
using System.Numerics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Tests.UI;
using SafeSprout.Engine.UI;

namespace SafeSprout.Engine.Tests.Input;

public class LocatorTests
{
    [Fact]
    public void UIElementsArePlacedAtTheCentreOfTheirRectangle()
    {
        using var s = new Stage();
        var button = s.Canvas().Button("PlayButton", 100, 200, 160, 80);
        // The centre is 100 + 160 / 2 and 200 + 80 / 2. An object outside the UI gives null.
        Assert.Equal(new Vector2(180, 240), new UILocator().ScreenCentre(button.gameObject));
        Assert.Null(new UILocator().ScreenCentre(s.Create("World")));
    }

    [Fact]
    public void AWorldObjectIsPlacedWhereATapPicksIt()
    {
        using var s = new Stage();
        var cam = s.Create("Main Camera");
        cam.tag = Camera.MAIN_TAG;
        // With the camera at x 2, y 1, that world point falls on the screen centre (640, 360).
        cam.transform.LocalPosition = new Vector3(2, 1, -10);
        cam.AddComponent<Camera>().orthographicSize = 5;
        var knife = s.Create("Knife");
        knife.transform.LocalPosition = new Vector3(2, 1, 1);
        knife.AddComponent<TestCollider>();
        // A nearer object covers the knife's centre and its left half.
        var cloth = s.Create("Cloth");
        cloth.transform.LocalPosition = new Vector3(1.5f, 1, 0);
        cloth.AddComponent<TestCollider>();

        // The plain centre would pick the cloth, so the locator has to return a point on the
        // uncovered part of the knife.
        var at = new CameraLocator().ScreenCentre(knife)!.Value;
        Assert.Equal(knife, Picking.PickScreen(s.graph, at));
        var plain = s.Create("Plain");
        plain.transform.LocalPosition = new Vector3(2, 1, 0);
        // Without a collider nothing can be picked, so the object's own position is used even
        // though others cover it.
        Assert.Equal(new Vector2(640, 360), new CameraLocator().ScreenCentre(plain));
    }
}
