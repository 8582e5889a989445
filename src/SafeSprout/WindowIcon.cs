using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Raylib;
using SafeSprout.Engine.Resources;

namespace SafeSprout;

/// <summary>The game's icon on its window (the same pictures the desktop's icon theme gets from the package).</summary>
public static class WindowIcon
{
    public static readonly int[] SIZES = { 48, 64, 128, 256 };

    /// <summary>Puts the icons on the window; how many were set.</summary>
    public static int Apply(RaylibHost window)
    {
        var files = SIZES.Select(size => ResourcePaths.Find("Icons/App/SafeSprout_" + size, ".png")
            ?? Path.Combine(ResourcePaths.Root, "Icons", "App", "SafeSprout_" + size + ".png")).ToList();
        return window.SetIcons(files);
    }
}
