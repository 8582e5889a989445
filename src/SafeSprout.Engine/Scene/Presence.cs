namespace SafeSprout.Engine.Scene;

/// <summary>
/// The one presence rule: a reference counts as empty when it was never set or when its object
/// (or component) has been destroyed. Use <c>x.Exists()</c> everywhere instead of <c>!= null</c>.
/// </summary>
public static class Presence
{
    public static bool Exists(this SceneObject? obj) => obj is not null && obj.IsAlive;

    public static bool Exists(this Component? component) => component is not null && component.IsAlive;

    public static bool Exists(this Transform? transform) => transform is not null && transform.gameObject.IsAlive;
}
