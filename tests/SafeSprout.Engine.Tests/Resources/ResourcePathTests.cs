/*
 * Feeds unusable names to the path finder and to the text, template, texture and audio loaders,
 * which must answer null or false. An exception from any of them fails the test, so a damaged save
 * or data file cannot stop the game through these calls.
 */
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Tests.Resources;

/// <summary>Names from data files and saves that no path can hold are missing resources, never exceptions.</summary>
public sealed class ResourcePathTests
{
    /// <summary>
    /// Covers embedded NUL characters, a climb out of the root, an absolute path, an overlong path,
    /// and a single file name longer than the 255 that common file systems allow.
    /// </summary>
    public static TheoryData<string> BadNames => new()
    {
        "Prefabs/Living\0Room", "\0", "Sprites/a\0/../b", "../outside", "/etc/passwd", new string('a', 70_000), "Sprites/" + new string('b', 300),
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void ANameAPathCannotHoldIsAMissingResource(string name)
    {
        Log.Clear();
        Assert.Null(ResourcePaths.Find(name, ".json", ".png"));
        Assert.Null(ResourcePaths.LoadText(name));
        Assert.False(Templates.Exists(name));
        Assert.Null(Templates.Instantiate(new SceneGraph(), name));
        Assert.Null(Textures.Get(name));
        Assert.Null(AudioClips.Load(name));
    }
}
