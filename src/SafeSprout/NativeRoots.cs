using System.Reflection;
using SafeSprout.Engine.Raylib;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game;

namespace SafeSprout;

/// <summary>
/// The game's own assemblies, which the natively compiled build keeps whole, and the directives
/// file (NativeAot.rd.xml beside the project) naming what else templates make by reflection.
/// </summary>
public static class NativeRoots
{
    public static IReadOnlyCollection<Assembly> Own { get; } =
        [typeof(Launcher).Assembly, typeof(GameBoot).Assembly, typeof(SceneObject).Assembly, typeof(RaylibHost).Assembly];

    /// <summary>The file's path under the repository.</summary>
    public const string FILE = "src/SafeSprout/NativeAot.rd.xml";

    public static string Text() => NativeRootsFile.Text(Own);
}
