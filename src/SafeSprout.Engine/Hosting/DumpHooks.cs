using System.Text.Json;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Hosting;

/// <summary>
/// What a script's <c>dump</c> asks of the layers above: each writer writes one JSON value (an
/// object) for its key. A key whose writer is not set is written as an empty object.
/// </summary>
public static class DumpHooks
{
    /// <summary>"save": every key of the save store with its value.</summary>
    public static Action<Utf8JsonWriter>? save;

    /// <summary>"player": characterID, items, equipments, equipeds, money.</summary>
    public static Action<Utf8JsonWriter>? player;

    /// <summary>"ui": isTutorial, activeScene, open popups.</summary>
    public static Action<Utf8JsonWriter>? ui;

    /// <summary>An object's current animation state name, or null (the "state" of each scene entry).</summary>
    public static Func<SceneObject, string?>? animationState;
}
