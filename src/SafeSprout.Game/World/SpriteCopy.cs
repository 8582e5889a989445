using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// Shows whatever picture another sprite renderer shows: the second shoe wears what the part
/// renderer put on the first.
/// </summary>
public sealed class SpriteCopy : Component
{
    public SpriteRenderer? source;

    SpriteRenderer? own;

    protected override void Awake() => own = GetComponent<SpriteRenderer>();

    // A view that comes into sight shows the right picture in its first frame.
    protected override void OnEnable() => Copy();

    protected override void LateUpdate() => Copy();

    void Copy()
    {
        if (source.Exists() && own.Exists() && own!.sprite != source!.sprite) own.sprite = source.sprite;
    }
}
