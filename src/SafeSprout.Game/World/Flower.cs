using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>Shows one of its pictures, chosen at random each time it is enabled.</summary>
public sealed class Flower : Component
{
    /// <summary>Picture resource paths.</summary>
    public List<string> flowers = new();

    public SpriteRenderer? thisflower;

    protected override void OnEnable()
    {
        if (!thisflower.Exists() || flowers.Count == 0) return;
        thisflower!.sprite = flowers[GameRandom.Range(0, flowers.Count)];
    }
}
