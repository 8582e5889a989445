using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Storage;

namespace SafeSprout.Engine.Hosting;

/// <summary>How the program was started (the command line); the game reads it, e.g. to skip the tutorial.</summary>
public sealed class LaunchSettings
{
    public static LaunchSettings Current { get; set; } = new();

    public bool headless;

    /// <summary>The folder of the save store and "game.log" (--save-dir, else <see cref="SaveStore.DefaultFolder"/>).</summary>
    public string saveDir = SaveStore.DefaultFolder();

    /// <summary>True when --save-dir was given.</summary>
    public bool saveDirGiven;

    /// <summary>
    /// A headless run without --save-dir gets a fresh folder of its own, removed at exit, so
    /// scripted runs repeat exactly and never touch the player's saves.
    /// </summary>
    public bool temporarySaveDir;

    public int? seed;
    public bool skipTutorial;

    /// <summary>The language code asked for (--language, else the system's locale); null: the game's first language.</summary>
    public string? language;

    /// <summary>True when --language was given (it then wins over a language the player chose before).</summary>
    public bool languageGiven;
    public string? script;
    public int windowWidth = ReferenceScreen.Width;
    public int windowHeight = ReferenceScreen.Height;
    public bool fullscreen;

    /// <summary>--stats: frame times in the log every 10 s and a summary at exit.</summary>
    public bool stats;
}
