/*
 * Runs a real SaveStore on a temporary folder of its own per test and checks what is kept,
 * refused, repaired and logged. Many tests save, close the store and open it again, so that values
 * come from the file and not from memory; closing first is needed because an open store locks its
 * folder. StoreSamples holds one set of keys and values that a child process can write too, and
 * AssertSamples compares a store with it. Log is shared by the process and cleared at the start,
 * so tests can count exact lines.
 */
using System.Numerics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Storage;
using SafeSprout.StoreChild;

namespace SafeSprout.Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    readonly TempFolder folder = new();

    /// <summary>
    /// Several tests expect an empty log or a single line, which lines left by an earlier test
    /// would upset.
    /// </summary>
    public SaveStoreTests() => Log.Clear();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A second call while the first store is still open throws SaveStoreLockedException, so
    /// callers let the first one go out of its using block.
    /// </summary>
    SaveStore Open() => SaveStore.Open(folder.FolderPath);

    [Fact]
    public void AnEmptyWarmTransactionChangesNothingAndTheNextPairStillSaves()
    {
        using (var store = Open())
        {
            store.Save("money", 5);
            long changes = store.Changes;
            store.WarmTransaction();
            Assert.Equal(changes, store.Changes);
            // The warm-up must leave no transaction open, or this pair could not begin its own.
            Assert.True(store.SavePair("itemsKey", new List<int> { 3 }, "itemsValue", new List<int> { 1 }));
            // Closing inside the using block is meant: the warm-up on a closed store must neither
            // throw nor log, and the second Dispose at the end of the block must do no harm.
            store.Dispose();
            store.WarmTransaction();
        }
        using (var reopened = Open())
        {
            Assert.Equal(5, reopened.Load("money", 0));
            Assert.Equal(new List<int> { 3 }, reopened.LoadList("itemsKey", new List<int>()));
        }
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void FreshStoreHasNoKeysAndEveryReadKeepsItsDefault()
    {
        using var store = Open();
        Assert.Empty(store.Entries());
        Assert.False(store.Exists("Tutorial"));
        Assert.Null(store.KindOf("money"));
        Assert.Equal(7, store.Load("money", 7));
        Assert.Equal(0.5f, store.Load("soundVolume", 0.5f));
        Assert.False(store.Load("IsRated", false));
        Assert.Equal("LivingRoom", store.Load("SceneName", "LivingRoom"));
        Assert.Equal(new Vector3(0, -15, 0), store.Load("PlayerPosition", new Vector3(0, -15, 0)));
        var fallback = new List<int>();
        // A missing key hands back the caller's own list object, not a new one with the same
        // content.
        Assert.Same(fallback, store.LoadList("itemsKey", fallback));
        Assert.Empty(store.LoadList("variablesKey", new List<string>()));
        Assert.Empty(store.LoadArray("equipeds", Array.Empty<int>()));
        // A missing key is an ordinary case and is not logged, unlike a value of the wrong kind.
        Assert.Empty(Log.Lines);
        Assert.True(File.Exists(folder.PathOf("save.db")));
    }

    [Fact]
    public void TheFileIsInWalModeAndEverySaveIsSyncedInFull()
    {
        using (var store = Open())
        {
            Assert.Equal("wal", store.Pragma("journal_mode"));
            // In SQLite, 2 stands for FULL.
            Assert.Equal("2", store.Pragma("synchronous"));
        }
        // The journal mode is kept in the file, but synchronous belongs to the connection, so a
        // store must set it anew on each opening.
        using (var store = Open())
            Assert.Equal("2", store.Pragma("synchronous"));
    }

    [Fact]
    public void EveryKindRoundTripsThroughAReopen()
    {
        using (var store = Open())
            StoreSamples.SaveAll(store);
        using (var store = Open())
            AssertSamples(store);
    }

    [Fact]
    public void EveryKindWrittenByAnotherProcessReadsBackInThisOne()
    {
        // The child has ended and given up the folder when Run returns, so the store can be opened
        // here at once.
        var (code, _) = StoreChildProcess.Run("write", folder.FolderPath);
        Assert.Equal(0, code);
        using var store = Open();
        AssertSamples(store);
        Assert.Empty(Log.Lines);
    }

    static void AssertSamples(SaveStore store)
    {
        // Entries come sorted by the ordinal value of their keys, upper case before lower case, so
        // the expected keys are sorted the same way. This also shows that no extra key was stored.
        Assert.Equal(StoreSamples.values.Select(v => v.key).Order(StringComparer.Ordinal),
                     store.Entries().Select(e => e.Key));
        foreach (var (key, expected) in StoreSamples.values)
        {
            Assert.True(store.Exists(key), key);
            // The defaults passed below are meant to differ from the samples, such as !b for a
            // bool, so that a read which falls back to its default fails. A sample of a new type
            // needs its own case here for its value to be compared.
            switch (expected)
            {
                case int i:
                    Assert.Equal(i, store.Load(key, -1));
                    break;
                case float f:
                    // Compared by bits because 0 and -0 are equal as numbers but differ in the
                    // sign bit, and a NaN must come back with the same bits too.
                    Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.Load(key, 9f)));
                    break;
                case double d:
                    Assert.Equal(BitConverter.DoubleToInt64Bits(d), BitConverter.DoubleToInt64Bits(store.Load(key, 9.0)));
                    break;
                case bool b:
                    Assert.Equal(b, store.Load(key, !b));
                    break;
                case string s:
                    Assert.Equal(s, store.Load(key, "fallback"));
                    break;
                case Vector3 v:
                    Vector3 back = store.Load(key, Vector3.Zero);
                    Assert.Equal(new[] { v.X, v.Y, v.Z }.Select(BitConverter.SingleToInt32Bits),
                                 new[] { back.X, back.Y, back.Z }.Select(BitConverter.SingleToInt32Bits));
                    break;
                case List<int> l:
                    Assert.Equal(l, store.LoadList(key, new List<int> { 99 }));
                    // A list and an array of integers can hold the same numbers, so the kind is
                    // checked apart from the content.
                    Assert.Equal(SaveKind.IntegerList, store.KindOf(key));
                    break;
                case List<string> t:
                    Assert.Equal(t, store.LoadList(key, new List<string> { "fallback" }));
                    break;
                case int[] a:
                    Assert.Equal(a, store.LoadArray(key, new[] { 99 }));
                    Assert.Equal(SaveKind.IntegerArray, store.KindOf(key));
                    break;
            }
        }
    }

    [Fact]
    public void SaveReplacesValueAndKindAndDeleteRemovesTheKey()
    {
        using var store = Open();
        store.Save("CurrentPhaseDoor", 1);
        store.Save("CurrentPhaseDoor", 2);
        Assert.Equal(2, store.Load("CurrentPhaseDoor", 0));
        // Saving text over a number replaces the kind along with the value; the key is not bound
        // to its first type.
        store.Save("CurrentPhaseDoor", "two");
        Assert.Equal(SaveKind.Text, store.KindOf("CurrentPhaseDoor"));
        Assert.Equal("two", store.Load("CurrentPhaseDoor", ""));

        // Keys are case-sensitive: another case is another key.
        Assert.False(store.Exists("currentphasedoor"));

        Assert.True(store.Delete("CurrentPhaseDoor"));
        Assert.False(store.Exists("CurrentPhaseDoor"));
        // The result tells whether there was something to remove, so deleting the same key again
        // gives false.
        Assert.False(store.Delete("CurrentPhaseDoor"));
        Assert.Empty(store.Entries());
    }

    [Fact]
    public void APairIsWrittenTogether()
    {
        using var store = Open();
        Assert.True(store.SavePair("itemsKey", new List<int> { 4, 9 }, "itemsValue", new List<int> { 1, 3 }));
        Assert.True(store.SavePair("variablesKey", new List<string> { "door" }, "variablesValue", new List<string> { "open" }));
        Assert.Equal(new[] { 4, 9 }, store.LoadList("itemsKey", new List<int>()));
        Assert.Equal(new[] { 1, 3 }, store.LoadList("itemsValue", new List<int>()));
        Assert.Equal(new[] { "open" }, store.LoadList("variablesValue", new List<string>()));
        // The single saves still work after a pair (the shared statement left its transaction).
        Assert.True(store.Save("money", 3));
        Assert.Equal(3, store.Load("money", 0));
    }

    [Fact]
    public void TheCurrentStoreIsClearedWhenItCloses()
    {
        // Not in a using block, as closing the store is the step under test.
        var store = Open();
        SaveStore.Current = store;
        Assert.True(SaveStore.HasCurrent);
        Assert.Same(store, SaveStore.Current);
        store.Dispose();
        Assert.False(SaveStore.HasCurrent);
        // Without an open store the getter throws instead of giving null; HasCurrent is the way to
        // ask first.
        Assert.Throws<InvalidOperationException>(() => SaveStore.Current);
    }

    /// <summary>
    /// Each row names a stored key, a read that asks for another type, and the default that read
    /// must give. No conversion takes place: money is stored as the integer 30, yet reading it as a
    /// float gives 0.25, not 30. Lists and arrays of integers count as different kinds as well.
    /// </summary>
    public static TheoryData<string, Func<SaveStore, object>, object> WrongKinds => new()
    {
        { "money", s => s.Load("money", "none"), "none" },
        { "money", s => s.Load("money", 0.25f), 0.25f },
        { "money", s => s.Load("money", true), true },
        { "soundVolume", s => s.Load("soundVolume", 3), 3 },
        { "Tutorial", s => s.Load("Tutorial", 5), 5 },
        { "SceneName", s => s.Load("SceneName", Vector3.One), Vector3.One },
        { "itemsKey", s => s.LoadArray("itemsKey", new[] { 4 }), new[] { 4 } },
        { "itemsKey", s => s.LoadList("itemsKey", new List<string> { "x" }), new List<string> { "x" } },
        { "equipeds", s => s.LoadList("equipeds", new List<int> { 4 }), new List<int> { 4 } },
        { "variablesKey", s => s.LoadList("variablesKey", new List<int>()), new List<int>() },
        { "PlayerPosition", s => s.Load("PlayerPosition", 1.5), 1.5 },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void ReadingAnotherKindGivesTheDefaultAndOneLogLine(string key, Func<SaveStore, object> read, object expected)
    {
        using var store = Open();
        store.Save("money", 30);
        store.Save("soundVolume", 0.5f);
        store.Save("Tutorial", true);
        store.Save("SceneName", "Kitchen");
        store.Save("itemsKey", new List<int> { 1, 2 });
        store.Save("equipeds", new[] { 1, 2 });
        store.Save("variablesKey", new List<string> { "a" });
        store.Save("PlayerPosition", new Vector3(1, 2, 3));
        // Drops whatever the saves may have logged, so the single line expected below comes from
        // the read.
        Log.Clear();

        Assert.Equal(expected, read(store));
        string line = Assert.Single(Log.Lines);
        Assert.Contains("\"" + key + "\"", line);
        // The failed read leaves the row in place; a later read with the right type can still find
        // it.
        Assert.True(store.Exists(key));
    }

    [Fact]
    public void AnUnreadableRowGivesTheDefaultAndTheRestStillLoads()
    {
        using (var store = Open())
        {
            store.Save("soundVolume", 0.5f);
            store.Save("money", 30);
        }
        // Damage one row behind the store's back: a real of 3 bytes.
        using (var raw = new SqliteConnection("Data Source=" + folder.PathOf("save.db") + ";Pooling=False"))
        {
            // Pooling is off, so leaving the block really closes the file; a pooled connection
            // would keep it open beside the next store.
            raw.Open();
            using var command = raw.CreateCommand();
            command.CommandText = "UPDATE entries SET value = x'010203' WHERE key = 'soundVolume'";
            command.ExecuteNonQuery();
        }
        using (var store = Open())
        {
            Assert.Equal(1f, store.Load("soundVolume", 1f));
            Assert.Equal(30, store.Load("money", 0));
            // The listing leaves the damaged row out and goes on with the others.
            Assert.Equal(new[] { "money" }, store.Entries().Select(e => e.Key));
            // One line comes from Load and one from Entries: each meets the damaged row by itself.
            Assert.Equal(2, Log.Lines.Count(l => l.Contains("\"soundVolume\" holds an unreadable value")));
        }
    }

    /// <summary>
    /// These names must match the cases in MakeDamagedFile. An unknown name would make no file, and
    /// the test would fail when it reads the bytes.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new() { "garbage", "truncated", "foreign", "wrong layout", "garbage with wal" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedOrForeignFileIsMovedAsideAndAFreshStoreWorks(string damage)
    {
        string path = folder.PathOf("save.db");
        MakeDamagedFile(damage, path);
        // Taken before the opening, which moves the file away; the moved file must hold the same
        // bytes.
        byte[] original = File.ReadAllBytes(path);
        Log.Clear();

        using (var store = Open())
        {
            Assert.Empty(store.Entries());
            Assert.True(store.Save("money", 5));
        }
        string line = Assert.Single(Log.Lines);
        Assert.Contains(path, line);
        Assert.Contains("moved it aside as save.db.broken-", line);

        // The companions with -wal and -shm endings may be moved along with the main file, so they
        // are left out of the count.
        string moved = Assert.Single(Directory.GetFiles(folder.FolderPath, "save.db.broken-*"),
                                     f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        // The ending is eight digits, a dash and six digits.
        Assert.Matches(@"save\.db\.broken-\d{8}-\d{6}$", moved);
        Assert.Equal(original, File.ReadAllBytes(moved));
        // SQLite drops a WAL it cannot use when it closes the file; what is left moves aside,
        // and nothing of it may stay beside the new store.
        foreach (string companion in Directory.GetFiles(folder.FolderPath, "save.db-*"))
            Assert.NotEqual("not a wal either", File.ReadAllText(companion));

        // The replacement must open as a normal store: the value is there and nothing is reported
        // or moved a second time.
        Log.Clear();
        using (var store = Open())
            Assert.Equal(5, store.Load("money", 0));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void AnEmptyFileIsTakenAsANewStore()
    {
        // SQLite takes a file of zero bytes as a new, empty database, so this case must not end
        // among the damaged files.
        File.WriteAllBytes(folder.PathOf("save.db"), Array.Empty<byte>());
        using (var store = Open())
            store.Save("Tutorial", true);
        Assert.Empty(Directory.GetFiles(folder.FolderPath, "save.db.broken-*"));
        using (var store = Open())
            Assert.True(store.Exists("Tutorial"));
        Assert.Empty(Log.Lines);
    }

    void MakeDamagedFile(string damage, string path)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllText(path, "these are not the bytes of a database, just some text\n");
                break;
            case "garbage with wal":
                // The cast keeps the low eight bits, so the values wrap: 36 gives 252, and 37
                // gives 259, stored as 3. The result is binary data that does not begin with the
                // SQLite header.
                File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray());
                File.WriteAllText(path + "-wal", "not a wal either");
                break;
            case "truncated":
            {
                // The store is closed before the cut, which brings the WAL content into the main
                // file. 300 lists of 54 numbers make it well over 20,000 bytes.
                using (var store = Open())
                    for (int i = 0; i < 300; i++)
                        store.Save("statusValue" + i, Enumerable.Range(i, 54).ToList());
                using var file = new FileStream(path, FileMode.Open);
                Assert.True(file.Length > 20_000);
                // A third of the file still has the SQLite header at its start, but pages it
                // refers to are gone, so looking at the header alone would not show the damage.
                file.SetLength(file.Length / 3);
                break;
            }
            case "foreign":
                // A sound SQLite database that lacks the mark and the table of a save store; it
                // must be moved aside, not written into.
                RawSql(path, "CREATE TABLE people (name TEXT); INSERT INTO people VALUES ('someone')");
                break;
            case "wrong layout":
                // Marked as ours but with another table shape, as an older or newer build might leave it.
                RawSql(path, "PRAGMA application_id = 1397977974; PRAGMA user_version = 1; " +
                             "CREATE TABLE entries (key TEXT PRIMARY KEY, value TEXT)");
                break;
        }
    }

    /// <summary>
    /// Works on the file without SaveStore, so none of its checks or its lock apply. The connection
    /// creates the file when it is missing, and one call may hold several statements.
    /// </summary>
    static void RawSql(string path, string sql)
    {
        using var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void ASecondStoreOnTheSameFolderIsRefusedUntilTheFirstCloses()
    {
        var first = Open();
        first.Save("money", 1);
        var refused = Assert.Throws<SaveStoreLockedException>(Open);
        Assert.Contains(folder.FolderPath, refused.Message);
        Assert.Contains("--save-dir", refused.Message);

        // The refused attempt must leave the first store and its lock untouched: it can still
        // save, and its value is what the second store reads later.
        Assert.True(first.Save("money", 2));
        first.Dispose();
        using var second = Open();
        Assert.Equal(2, second.Load("money", 0));
    }

    [Fact]
    public void ASecondCopyInAnotherProcessIsRefusedBothWays()
    {
        using (var store = Open())
        {
            store.Save("money", 1);
            var (code, output) = StoreChildProcess.Run("write", folder.FolderPath);
            // The child reports a locked folder with exit code 3 and a line that starts with
            // "locked:".
            Assert.Equal(3, code);
            Assert.StartsWith("locked: Another copy of the game", output);
            // The refused child must have written none of its samples.
            Assert.Equal(new[] { "money" }, store.Entries().Select(e => e.Key));
        }

        using var holder = StoreChildProcess.Start("hold", folder.FolderPath);
        // The child prints this line once it has the store. Waiting for it keeps this process from
        // taking the folder first.
        Assert.Equal("open", holder.StandardOutput.ReadLine());
        Assert.Throws<SaveStoreLockedException>(Open);
        // A folder in use must not be mistaken for a damaged one, which would move the other
        // copy's file away.
        Assert.Empty(Directory.GetFiles(folder.FolderPath, "save.db.broken-*"));

        // A copy that dies without closing releases the folder with it.
        holder.Kill();
        // Kill returns before the process is gone, and the lock lasts until then.
        holder.WaitForExit();
        using (var store = Open())
            Assert.Equal(1, store.Load("money", 0));
    }

    [Fact]
    public void TheDefaultFolderFollowsXdgDataHome()
    {
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when an assertion fails.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/home");
            Assert.Equal("/data/home/SafeSprout", SaveStore.DefaultFolder());
            // A relative path is passed over, with the same result as an unset variable:
            // .local/share under the home folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            Assert.Equal(Path.Combine(home, ".local/share/SafeSprout"), SaveStore.DefaultFolder());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal(Path.Combine(home, ".local/share/SafeSprout"), SaveStore.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void JsonHoldsEveryKeyWithItsValue()
    {
        using var store = Open();
        StoreSamples.SaveAll(store);
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
            store.WriteJson(writer);
        // The writer is disposed by now, which flushes it; before that the buffer could lack the
        // end of the text.
        var json = JsonDocument.Parse(buffer.ToArray()).RootElement;

        Assert.Equal(StoreSamples.values.Length, json.EnumerateObject().Count());
        Assert.Equal(1234567, json.GetProperty("money").GetInt32());
        // This double differs from 0.3 in its last digits, so it shows that numbers are written in
        // full precision.
        Assert.Equal(0.30000000000000004, json.GetProperty("precise").GetDouble());
        // JSON has no number for NaN, so it is written as text.
        Assert.Equal("NaN", json.GetProperty("notANumber").GetString());
        Assert.True(json.GetProperty("Tutorial").GetBoolean());
        // A vector is written as an array in the order x, y, z, so index 1 is y.
        Assert.Equal(-15f, json.GetProperty("PlayerPosition")[1].GetSingle());
        Assert.Equal(54, json.GetProperty("itemsKey").GetArrayLength());
        Assert.Equal("\u00e9t\u00e9", json.GetProperty("variablesKey")[2].GetString());
        Assert.Equal(7, json.GetProperty("equipeds")[3].GetInt32());
    }

    [Fact]
    public void AClosedStoreReadsDefaultsAndSavesNothing()
    {
        var store = Open();
        store.Dispose();
        // After closing, a save reports failure and a read gives its default, without an
        // exception; the log is where the misuse shows.
        Assert.False(store.Save("money", 3));
        Assert.Equal(4, store.Load("money", 4));
        Assert.False(store.Exists("money"));
        Assert.NotEmpty(Log.Lines);
    }
}
