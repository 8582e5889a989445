using System.Numerics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using SafeSprout.Engine.Diagnostics;

namespace SafeSprout.Engine.Storage;

/// <summary>
/// The key-value save store: one SQLite file "save.db" in the save folder, one table of typed
/// keys. Every <c>Save</c> is its own committed transaction in WAL mode with synchronous=FULL, so a
/// value is on disk when <c>Save</c> returns; there is nothing to flush.
///
/// A key holds one kind of value (<see cref="SaveKind"/>); <c>Save</c> replaces the value and its
/// kind. Reading a key that is missing gives the caller's default; reading it as another kind, or a
/// stored value that cannot be decoded, gives the default too and logs one line. No read throws.
///
/// One copy of the game at a time: the store holds an exclusive OS lock on "save.lock" in the
/// folder for as long as it is open, and a second copy gets <see cref="SaveStoreLockedException"/>
/// instead of a store. Sharing through SQLite's own locking would keep the file intact, but two
/// games interleaving their saves would still mix their progress (one copy's "itemsKey" with the
/// other's "itemsValue"), and a second copy could move aside a file the first is using. The lock
/// is released by the kernel when a process dies, so a crash never leaves the folder locked.
/// </summary>
public sealed class SaveStore : IDisposable
{
    /// <summary>The SQLite driver's code, to be compiled ahead of the first save it runs.</summary>
    public static System.Reflection.Assembly DriverAssembly => typeof(SqliteConnection).Assembly;

    public const string FILE_NAME = "save.db";
    public const string LOCK_FILE_NAME = "save.lock";
    public const string FOLDER_NAME = "SafeSprout";

    // Marks a file as ours; "SSsv" in ASCII. SCHEMA_VERSION changes when the table does.
    internal const int APPLICATION_ID = 0x53537376;
    internal const int SCHEMA_VERSION = 1;

    internal const string CREATE_TABLE =
        "CREATE TABLE entries (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value BLOB) WITHOUT ROWID";

    static SaveStore? current;

    readonly object gate = new();
    readonly FileStream folderLock;
    readonly SqliteConnection connection;
    readonly SqliteCommand saveCommand;
    readonly SqliteCommand loadCommand;
    readonly SqliteCommand existsCommand;
    readonly SqliteCommand deleteCommand;
    bool disposed;

    /// <summary>The folder holding "save.db".</summary>
    public string Folder { get; }

    /// <summary>Full path of "save.db".</summary>
    public string FilePath { get; }

    /// <summary>
    /// Goes up with every write or delete tried through this store, which alone holds the folder:
    /// a value read before is still the saved one while this has not moved.
    /// </summary>
    public long Changes { get; private set; }

    SaveStore(string folder, FileStream folderLock, SqliteConnection connection)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FILE_NAME);
        this.folderLock = folderLock;
        this.connection = connection;

        saveCommand = Prepare(
            "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            "$key", "$kind", "$value");
        loadCommand = Prepare("SELECT kind, value FROM entries WHERE key = $key", "$key");
        existsCommand = Prepare("SELECT 1 FROM entries WHERE key = $key", "$key");
        deleteCommand = Prepare("DELETE FROM entries WHERE key = $key", "$key");
    }

    /// <summary>
    /// The store the game reads and writes. The executable (or a test) opens one at start and sets
    /// it here before the game boots; reaching for it before that is a start-up fault.
    /// </summary>
    public static SaveStore Current
    {
        get => current ?? throw new InvalidOperationException("No save store is open: open one with SaveStore.Open and set SaveStore.Current before the game boots");
        set => current = value;
    }

    /// <summary>Whether <see cref="Current"/> has been set (and not closed since).</summary>
    public static bool HasCurrent => current != null;

    /// <summary>
    /// The default save folder: "$XDG_DATA_HOME/SafeSprout" when XDG_DATA_HOME is an absolute
    /// path, else "~/.local/share/SafeSprout"; on Windows and macOS the user's local application
    /// data folder ("%LOCALAPPDATA%", "~/Library/Application Support"), where those systems keep it.
    /// </summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FOLDER_NAME);
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
            return Path.Combine(dataHome, FOLDER_NAME);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", FOLDER_NAME);
    }

    /// <summary>
    /// Opens (or creates) the store in <paramref name="folder"/>, creating the folder if needed.
    /// A damaged or foreign "save.db" (or one of another layout version) is moved aside as
    /// "save.db.broken-&lt;timestamp&gt;" with its -wal and -shm files, and a fresh store is started
    /// with every entry of it that still reads; one log line says how many.
    /// </summary>
    /// <exception cref="SaveStoreLockedException">Another copy of the game has the folder open.</exception>
    /// <exception cref="SaveStoreException">The folder or file cannot be used (read-only, permissions, disk, a linked lock file).</exception>
    public static SaveStore Open(string folder)
    {
        folder = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException("Cannot create the save folder " + folder + ": " + e.Message, e);
        }

        // Lock first: only the copy holding the lock may inspect, repair or move the file.
        FileStream folderLock = FolderLock.Take(folder, Path.Combine(folder, LOCK_FILE_NAME));
        try
        {
            string path = Path.Combine(folder, FILE_NAME);
            SqliteConnection? connection = StoreFile.TryOpen(path, out string? damage);
            if (connection == null)
            {
                // Salvage first: whatever still reads goes into the new store, the file itself aside.
                List<StoreSalvage.Row> rows = StoreSalvage.ReadRows(path);
                string movedTo = StoreFile.MoveAside(path);
                connection = StoreFile.TryOpen(path, out string? fresh)
                    ?? throw new SaveStoreException("Cannot start a new save store at " + path + ": " + fresh);
                int kept = StoreFile.Salvage(connection, rows, path);
                Log.Write("Save store " + path + " was damaged or not a save store (" + damage +
                          "); moved it aside as " + Path.GetFileName(movedTo) + " and started a new one" +
                          (kept > 0 ? " with the " + kept + " entries that still read" : "; no entry could be read"));
            }
            return new SaveStore(folder, folderLock, connection);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>Whether the key holds a value of any kind.</summary>
    public bool Exists(string key)
    {
        lock (gate)
        {
            if (!Usable(key, "test"))
                return false;
            try
            {
                existsCommand.Parameters[0].Value = key;
                return existsCommand.ExecuteScalar() != null;
            }
            catch (SqliteException e)
            {
                Log.Write("Could not read save key \"" + key + "\": " + e.Message);
                return false;
            }
        }
    }

    /// <summary>The kind the key holds, or null when it holds nothing.</summary>
    public SaveKind? KindOf(string key)
    {
        lock (gate)
        {
            var row = Read(key);
            return row?.kind;
        }
    }

    public bool Save(string key, int value) => Write(key, SaveKind.Integer, (long)value);
    public bool Save(string key, double value) => Write(key, SaveKind.Real, SaveCodec.Real(value));
    /// <summary>A float is a real too; it reads back exactly as the same float.</summary>
    public bool Save(string key, float value) => Write(key, SaveKind.Real, SaveCodec.Real(value));
    public bool Save(string key, bool value) => Write(key, SaveKind.Flag, value ? 1L : 0L);
    public bool Save(string key, string value) => Write(key, SaveKind.Text, value ?? "");
    public bool Save(string key, Vector3 value) => Write(key, SaveKind.Vector3, SaveCodec.Vector(value));
    public bool Save(string key, List<int> value) => Write(key, SaveKind.IntegerList, SaveCodec.Integers(value ?? new List<int>()));
    public bool Save(string key, List<string> value) => Write(key, SaveKind.TextList, SaveCodec.Texts(value ?? new List<string>()));
    public bool Save(string key, int[] value) => Write(key, SaveKind.IntegerArray, SaveCodec.Integers(value ?? Array.Empty<int>()));

    /// <summary>
    /// Writes two lists that belong together in one transaction, so a crash between them can never
    /// leave element i of one paired with element i of another generation of the other.
    /// </summary>
    public bool SavePair(string key1, List<int> value1, string key2, List<int> value2) =>
        WritePair(key1, key2, SaveKind.IntegerList,
                  SaveCodec.Integers(value1 ?? new List<int>()), SaveCodec.Integers(value2 ?? new List<int>()));

    /// <inheritdoc cref="SavePair(string, List{int}, string, List{int})"/>
    public bool SavePair(string key1, List<string> value1, string key2, List<string> value2) =>
        WritePair(key1, key2, SaveKind.TextList,
                  SaveCodec.Texts(value1 ?? new List<string>()), SaveCodec.Texts(value2 ?? new List<string>()));

    public int Load(string key, int fallback) => Get(key, SaveKind.Integer, fallback);
    public double Load(string key, double fallback) => Get(key, SaveKind.Real, fallback);
    public float Load(string key, float fallback) => (float)Get(key, SaveKind.Real, (double)fallback);
    public bool Load(string key, bool fallback) => Get(key, SaveKind.Flag, fallback);
    public string Load(string key, string fallback) => Get(key, SaveKind.Text, fallback);
    public Vector3 Load(string key, Vector3 fallback) => Get(key, SaveKind.Vector3, fallback);

    /// <summary>A list of integers; a new list each call.</summary>
    public List<int> LoadList(string key, List<int> fallback) => Get(key, SaveKind.IntegerList, fallback);

    /// <summary>A list of texts; a new list each call.</summary>
    public List<string> LoadList(string key, List<string> fallback) => Get(key, SaveKind.TextList, fallback);

    /// <summary>An array of integers; a new array each call.</summary>
    public int[] LoadArray(string key, int[] fallback) => Get(key, SaveKind.IntegerArray, fallback);

    /// <summary>Removes the key; false when it was not there (or the store could not be written).</summary>
    public bool Delete(string key)
    {
        lock (gate)
        {
            if (!Usable(key, "delete"))
                return false;
            Changes++;
            try
            {
                deleteCommand.Parameters[0].Value = key;
                return deleteCommand.ExecuteNonQuery() > 0;
            }
            catch (SqliteException e)
            {
                Log.Write("Could not delete save key \"" + key + "\": " + e.Message);
                return false;
            }
        }
    }

    /// <summary>
    /// Every key with its kind and value, ordered by key (ordinal). A value that cannot be decoded
    /// is left out with one log line.
    /// </summary>
    public List<SaveEntry> Entries()
    {
        var entries = new List<SaveEntry>();
        lock (gate)
        {
            if (disposed)
                return entries;
            try
            {
                using var command = connection.CreateCommand();
                command.CommandText = "SELECT key, kind, value FROM entries ORDER BY key";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    string key = reader.GetString(0);
                    var kind = (SaveKind)reader.GetInt64(1);
                    try
                    {
                        entries.Add(new SaveEntry(key, kind, SaveCodec.Decode(kind, reader.GetValue(2))));
                    }
                    catch (FormatException e)
                    {
                        Log.Write("Save key \"" + key + "\" holds an unreadable value (" + e.Message + ")");
                    }
                }
            }
            catch (SqliteException e)
            {
                Log.Write("Could not read the save store: " + e.Message);
            }
        }
        return entries;
    }

    /// <summary>Writes every key as one JSON object (see <see cref="SaveStoreJson"/>).</summary>
    public void WriteJson(Utf8JsonWriter writer) => SaveStoreJson.Write(this, writer);

    /// <summary>Closes the file (SQLite folds the WAL back in) and releases the folder.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            if (current == this)
                current = null;
            saveCommand.Dispose();
            loadCommand.Dispose();
            existsCommand.Dispose();
            deleteCommand.Dispose();
            connection.Dispose();
            folderLock.Dispose();
        }
    }

    bool Write(string key, SaveKind kind, object value)
    {
        lock (gate)
        {
            if (!Usable(key, "save"))
                return false;
            Changes++;
            try
            {
                // Outside an explicit transaction SQLite commits this statement on its own, with
                // the WAL synced before ExecuteNonQuery returns.
                saveCommand.Parameters[0].Value = key;
                saveCommand.Parameters[1].Value = (long)kind;
                saveCommand.Parameters[2].Value = value;
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                saveCommand.ExecuteNonQuery();
                if (FrameTrace.on) FrameTrace.NoteTimed("saved " + key, start);
                return true;
            }
            catch (SqliteException e)
            {
                Log.Write("Could not save key \"" + key + "\": " + e.Message);
                return false;
            }
        }
    }

    /// <summary>
    /// Opens and ends an empty transaction: nothing is written or synced. The first save of a pair
    /// (the first find) then runs code already compiled instead of compiling it in its frame.
    /// </summary>
    public void WarmTransaction()
    {
        lock (gate)
        {
            if (disposed) return;
            try
            {
                using var transaction = connection.BeginTransaction();
                transaction.Commit();
            }
            catch (SqliteException e)
            {
                Log.Write("Save store: an empty transaction failed: " + e.Message);
            }
        }
    }

    bool WritePair(string key1, string key2, SaveKind kind, byte[] value1, byte[] value2)
    {
        lock (gate)
        {
            if (!Usable(key1, "save") || !Usable(key2, "save"))
                return false;
            Changes++;
            try
            {
                using var transaction = connection.BeginTransaction();
                saveCommand.Transaction = transaction;
                saveCommand.Parameters[1].Value = (long)kind;
                saveCommand.Parameters[0].Value = key1;
                saveCommand.Parameters[2].Value = value1;
                saveCommand.ExecuteNonQuery();
                saveCommand.Parameters[0].Value = key2;
                saveCommand.Parameters[2].Value = value2;
                saveCommand.ExecuteNonQuery();
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                transaction.Commit();
                if (FrameTrace.on) FrameTrace.NoteTimed("saved " + key1 + " and " + key2, start);
                return true;
            }
            catch (SqliteException e)
            {
                Log.Write("Could not save keys \"" + key1 + "\" and \"" + key2 + "\": " + e.Message);
                return false;
            }
            finally
            {
                saveCommand.Transaction = null;
            }
        }
    }

    T Get<T>(string key, SaveKind kind, T fallback)
    {
        lock (gate)
        {
            if (!Usable(key, "read"))
                return fallback;
            var row = Read(key);
            if (row == null)
                return fallback;
            if (row.Value.kind != kind)
            {
                Log.Write("Save key \"" + key + "\" holds " + Describe(row.Value.kind) + ", not " +
                          Describe(kind) + "; using the default");
                return fallback;
            }
            try
            {
                return (T)SaveCodec.Decode(kind, row.Value.stored);
            }
            catch (FormatException e)
            {
                Log.Write("Save key \"" + key + "\" holds an unreadable value (" + e.Message + "); using the default");
                return fallback;
            }
        }
    }

    (SaveKind kind, object stored)? Read(string key)
    {
        if (disposed || key == null)
            return null;
        try
        {
            loadCommand.Parameters[0].Value = key;
            using var reader = loadCommand.ExecuteReader();
            if (!reader.Read())
                return null;
            return ((SaveKind)reader.GetInt64(0), reader.GetValue(1));
        }
        catch (SqliteException e)
        {
            Log.Write("Could not read save key \"" + key + "\": " + e.Message);
            return null;
        }
    }

    bool Usable(string key, string action)
    {
        if (key == null)
        {
            Log.Write("Save store: cannot " + action + " a key without a name");
            return false;
        }
        if (disposed)
        {
            Log.Write("Save store is closed: cannot " + action + " key \"" + key + "\"");
            return false;
        }
        return true;
    }

    /// <summary>A pragma's current value on the store's connection, as text (for tests).</summary>
    internal string? Pragma(string name)
    {
        lock (gate)
            return Convert.ToString(Scalar(connection, "PRAGMA " + name), System.Globalization.CultureInfo.InvariantCulture);
    }

    static string Describe(SaveKind kind) => Enum.IsDefined(kind) ? kind.ToString() : "kind " + (int)kind;

    SqliteCommand Prepare(string sql, params string[] names)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (string name in names)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }

    internal static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    internal static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
