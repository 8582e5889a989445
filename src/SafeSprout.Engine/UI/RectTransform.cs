using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>
/// Places a UI object in its parent's rectangle. Coordinates are UI pixels of the 1280 x 720
/// reference screen with y down: anchor and pivot (0, 0) are the top left corner, (1, 1) the
/// bottom right. The anchors mark two points of the parent's rectangle; the object's size is
/// their distance plus <see cref="sizeDelta"/>; the pivot (the point that scaling and rotation
/// keep in place) sits at the anchors' reference point (between the anchors, by pivot) plus
/// <see cref="anchoredPosition"/>, which is the object's local position x and y. A UI object
/// without this component fills its parent, moved by its local position.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Covers the whole screen whatever the parent (dimming backgrounds, fade screens).</summary>
    public bool fillScreen;

    /// <summary>The pivot's offset from the anchors' reference point: the local position's x and y.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var p = transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = transform.LocalPosition;
            transform.LocalPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>The top left corner's offset from the top left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - offsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The bottom right corner's offset from the bottom right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - offsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>Anchors, pivot and size at once: a fixed size placed relative to one anchor point.</summary>
    public void Set(Vector2 anchor, Vector2 pivotPoint, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint;
        sizeDelta = size;
        anchoredPosition = position;
    }

    /// <summary>Stretch over the parent with margins (left, top) and (right, bottom).</summary>
    public void Stretch(Vector2 topLeftInset = default, Vector2 bottomRightInset = default)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = -(topLeftInset + bottomRightInset);
        anchoredPosition = (topLeftInset - bottomRightInset) / 2;
    }

    /// <summary>The object's rectangle in its own space (pivot at the origin) as laid out now.</summary>
    public Rect rect => UILayout.LocalRect(gameObject);

    /// <summary>The object's rectangle on the screen (reference pixels) as laid out now.</summary>
    public Rect ScreenRect => UILayout.ScreenRect(gameObject);
}
