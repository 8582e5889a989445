using System.Globalization;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.State;

/// <summary>
/// The game's global state: text and number variables that interactive objects set and test,
/// the language, the pause flag, the game clock, the lock flag and the <see cref="Player"/>. The
/// third singleton of the boot, after Common and the registry. Every change to a variable is saved
/// at once to <see cref="SaveStore.Current"/>, which must be open before the first
/// <see cref="Instance"/>.
/// </summary>
public sealed class GameHandler
{
    public const string VARIABLES_KEY = "variablesKey";
    public const string VARIABLES_VALUE = "variablesValue";
    public const string NUMBER_VARIABLES_KEY = "numberVariablesKey";
    public const string NUMBER_VARIABLES_VALUE = "numberVariablesValue";

    /// <summary>The language code the player chose in the parents' corner ("en", "vi").</summary>
    public const string LANGUAGE = "language";

    static GameHandler? instance;

    public bool pauseGame;
    public int langID;
    public float gameTime;
    public bool isLock;

    /// <summary>The player's progress; created (and its character spawned) in <see cref="Init"/>.</summary>
    public Player player = null!;

    /// <summary>Text variables by name (case-sensitive), in the order they were first set.</summary>
    public OrderedDictionary<string, string> variables = new(StringComparer.Ordinal);

    /// <summary>Number variables by name (case-sensitive), in the order they were first set.</summary>
    public OrderedDictionary<string, float> numberVariables = new(StringComparer.Ordinal);

    public GameHandler()
    {
        if (instance != null)
        {
            Log.Write("There is already an instance of GameHandler!");
            return;
        }
        instance = this;
        Init();
    }

    public static GameHandler Instance()
    {
        if (instance == null) _ = new GameHandler();
        return instance!;
    }

    /// <summary>
    /// Forgets the singleton and unplugs it from the layers below, so the next
    /// <see cref="Instance"/> boots again and other tests see the neutral links (tests).
    /// </summary>
    internal static void Reset()
    {
        instance = null;
        RulesLinks.numberVariable = _ => 0f;
        RulesLinks.isPaused = () => false;
        RulesLinks.playerCharacter = () => null;
        CharacterLinks.Reset();
        ItemLinks.player = () => null;
        ContentSettings.currentLanguage = () => 0;
        DumpHooks.player = null;
        Player.followAvatar = _ => { };
    }

    /// <summary>
    /// Plugs the variables, the save store, the player and the language into the layers below,
    /// empties the maps, creates the player (which loads its saved state) and spawns its
    /// character, then loads the saved variables.
    /// </summary>
    void Init()
    {
        RulesLinks.numberVariable = GetNumberVariable;
        RulesLinks.isPaused = IsGamePaused;
        RulesLinks.playerCharacter = () => instance?.player?.GetPlayerCharacter();
        CharacterLinks.loadInt = LoadSavedInt;
        CharacterLinks.saveInt = (key, value) => SaveStore.Current.Save(key, value);
        ItemLinks.player = () => instance?.player;
        ContentSettings.currentLanguage = GetLanguage;
        langID = StartLanguage();
        DumpHooks.player = w => GetPlayer().WriteJson(w);
        ClearData();
        player = new Player();
        player.SpawnPlayerCharacter();
        LoadVariables();
        LoadNumberVariables();
    }

    /// <summary>
    /// The language --language asked for, else the one chosen in the parents' corner, else the
    /// locale's, when the data files carry it; else the first.
    /// </summary>
    static int StartLanguage()
    {
        string? code = LaunchSettings.Current.language;
        if (!LaunchSettings.Current.languageGiven && SavedLanguage() is string saved) code = saved;
        int lang = LanguageCodes.IndexOf(code);
        if (lang < 0) return 0;
        if (lang < DataHolder.Languages().GetDataCount()) return lang;
        Log.Write("Language " + code + " is not in the data files; playing in " + DataHolder.Language(0));
        return 0;
    }

    /// <summary>The saved language code, or null when none is saved or it is none of ours (one log line).</summary>
    static string? SavedLanguage()
    {
        SaveStore store = SaveStore.Current;
        if (!store.Exists(LANGUAGE)) return null;
        string code = store.Load(LANGUAGE, "");
        if (LanguageCodes.IndexOf(code) >= 0) return code;
        Log.Write("Saved " + LANGUAGE + " '" + code + "' is not a language of the game; it is not used");
        return null;
    }

    /// <summary>The integer saved under a key, or null when none is (another kind logs and counts as none).</summary>
    static int? LoadSavedInt(string key)
    {
        SaveStore store = SaveStore.Current;
        if (!store.Exists(key)) return null;
        int value = store.Load(key, 0);
        return store.KindOf(key) == SaveKind.Integer ? value : null;
    }

    public void ClearData()
    {
        variables = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        numberVariables = new OrderedDictionary<string, float>(StringComparer.Ordinal);
    }

    // ---- text variables ----

    /// <summary>The value, or null when the name is not set.</summary>
    public static string? GetVariable(string name) =>
        Instance().variables.TryGetValue(name, out string? value) ? value : null;

    public static void SetVariable(string name, string value)
    {
        Instance().variables[name] = value ?? "";
        Log.Write("Set Variable");
        SaveVariables();
    }

    public static void RemoveVariable(string name)
    {
        Instance().variables.Remove(name);
        SaveVariables();
    }

    /// <summary>False when the name is not set; otherwise whether the value equals exactly (ordinal).</summary>
    public static bool CheckVariable(string name, string value) =>
        Instance().variables.TryGetValue(name, out string? stored) && string.Equals(stored, value, StringComparison.Ordinal);

    // ---- number variables ----

    /// <summary>The value, 0 when the name is not set.</summary>
    public static float GetNumberVariable(string name) =>
        Instance().numberVariables.TryGetValue(name, out float value) ? value : 0f;

    public static void SetNumberVariable(string name, float value)
    {
        Instance().numberVariables[name] = value;
        SaveNumberVariables();
    }

    public static void RemoveNumberVariable(string name)
    {
        Instance().numberVariables.Remove(name);
        SaveNumberVariables();
    }

    /// <summary>False when the name is not set; otherwise the exact comparison of the stored value with <paramref name="value"/>.</summary>
    public static bool CheckNumberVariable(string name, float value, ValueCheck check)
    {
        if (!Instance().numberVariables.TryGetValue(name, out float stored)) return false;
        return check switch
        {
            ValueCheck.EQUALS => stored == value,
            ValueCheck.LESS => stored < value,
            ValueCheck.GREATER => stored > value,
            _ => false,
        };
    }

    // ---- saving and loading ----

    /// <summary>Names and values as two lists of the same length, written together.</summary>
    public static void SaveVariables()
    {
        var map = Instance().variables;
        SaveStore.Current.SavePair(VARIABLES_KEY, map.Keys.ToList(), VARIABLES_VALUE, map.Values.ToList());
    }

    /// <summary>Like <see cref="SaveVariables"/>, each value as its shortest round-trip decimal text.</summary>
    public static void SaveNumberVariables()
    {
        var map = Instance().numberVariables;
        SaveStore.Current.SavePair(NUMBER_VARIABLES_KEY, map.Keys.ToList(),
            NUMBER_VARIABLES_VALUE, map.Values.Select(v => v.ToString(CultureInfo.InvariantCulture)).ToList());
    }

    /// <summary>Adds every saved pair (positions present in both lists), logging each.</summary>
    public void LoadVariables()
    {
        var (names, values) = LoadPair(VARIABLES_KEY, VARIABLES_VALUE);
        for (int i = 0; i < Math.Min(names.Count, values.Count); i++)
        {
            variables[names[i]] = values[i];
            Log.Write("Load Variables " + names[i] + " " + values[i]);
        }
    }

    /// <summary>Like <see cref="LoadVariables"/>; a value that is not a number is skipped with a log line.</summary>
    public void LoadNumberVariables()
    {
        var (names, values) = LoadPair(NUMBER_VARIABLES_KEY, NUMBER_VARIABLES_VALUE);
        for (int i = 0; i < Math.Min(names.Count, values.Count); i++)
        {
            if (!float.TryParse(values[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
            {
                Log.Write("Number variable " + names[i] + " is saved as \"" + values[i] + "\", which is not a number; left unset");
                continue;
            }
            numberVariables[names[i]] = value;
            Log.Write("Load Number Variables" + names[i] + " " + value.ToString(CultureInfo.InvariantCulture));
        }
    }

    static (List<string> names, List<string> values) LoadPair(string keyOfNames, string keyOfValues)
    {
        SaveStore store = SaveStore.Current;
        var names = store.Exists(keyOfNames) ? store.LoadList(keyOfNames, new List<string>()) : new List<string>();
        var values = store.Exists(keyOfValues) ? store.LoadList(keyOfValues, new List<string>()) : new List<string>();
        return (names, values);
    }

    // ---- the player ----

    public static Player GetPlayer() => Instance().player;

    public static Character? GetPlayerCharacter() => GetPlayer().GetPlayerCharacter();

    /// <summary>The avatar controller of the player character's avatar, or null while there is no avatar.</summary>
    public static IAvatarController? GetCharacterController()
    {
        Character? c = GetPlayerCharacter();
        return c != null && c.prefabInstance.Exists() ? c.characterController : null;
    }

    public static SceneObject? GetPlayerObject() => GetPlayer().GetPLayerObject();

    // ---- language, pause, clock, lock ----

    public static int GetLanguage() => Instance().langID;

    public static void SetLanguage(int id) => Instance().langID = id;

    public static void PauseGame(bool pause) => Instance().pauseGame = pause;

    public static bool IsGamePaused() => Instance().pauseGame;

    public static float GetGameTime() => Instance().gameTime;

    public static void SetGameTime(float t) => Instance().gameTime = t;

    public static void AddGameTime(float t) => Instance().gameTime += t;

    public static string GetTimeString() => GetTimeString(GetGameTime());

    /// <summary>Hours, minutes and seconds, truncated: 3725 gives "1:02:05", 59.9 gives "0:00:59".</summary>
    public static string GetTimeString(float t)
    {
        int h = (int)(t / 3600);
        t -= h * 3600;
        int m = (int)(t / 60);
        int s = (int)(t - m * 60);
        return h.ToString(CultureInfo.InvariantCulture) + ":" + TwoDigits(m) + ":" + TwoDigits(s);
    }

    static string TwoDigits(int n) => (n <= 9 ? "0" : "") + n.ToString(CultureInfo.InvariantCulture);

    public static bool IsLock() => Instance().isLock;

    public static void SetLock(bool locked) => Instance().isLock = locked;

    // ---- count helpers (never saved) ----

    /// <summary>The count of <paramref name="id"/>, 0 when absent.</summary>
    public static int GetCount(int id, IDictionary<int, int> map) => map.TryGetValue(id, out int count) ? count : 0;

    /// <summary>Stores count + n and returns it.</summary>
    public static int AddCount(int id, int n, IDictionary<int, int> map)
    {
        int count = GetCount(id, map) + n;
        map[id] = count;
        return count;
    }

    /// <summary>Stores count - n only when it stays above 0 (else removes the entry); returns count - n.</summary>
    public static int RemoveCount(int id, int n, IDictionary<int, int> map)
    {
        int count = GetCount(id, map) - n;
        map.Remove(id);
        if (count > 0) map[id] = count;
        return count;
    }
}
