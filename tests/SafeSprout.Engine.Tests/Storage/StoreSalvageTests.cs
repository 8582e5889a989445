/*
 * Checks that opening a damaged store rescues its readable entries, puts the broken file aside and
 * leaves a store that works. Each case fills a store in a fresh temp folder, closes it, damages
 * the file on disk and counts what a plain SELECT can read. Only then does it open the store
 * again, because that open moves the damaged file away. The log is shared static state, so it is
 * cleared before the case and again before the last open, whose log must stay empty.
 */
using Microsoft.Data.Sqlite;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Storage;
using Xunit.Abstractions;

namespace SafeSprout.Engine.Tests.Storage;

/// <summary>
/// Damaged stores: how many of their entries the game keeps when it sets the file aside, against
/// what a plain read with SQLite still gets out of the damaged file.
/// </summary>
public sealed class StoreSalvageTests : IDisposable
{
    const int Keys = 300;
    /// <summary>
    /// The page offsets in Damage are multiples of this, so they hit the intended pages only while
    /// the store's database uses pages of 4096 bytes.
    /// </summary>
    const int PageSize = 4096;

    readonly TempFolder folder = new();
    readonly ITestOutputHelper output;

    public StoreSalvageTests(ITestOutputHelper output)
    {
        this.output = output;
        Log.Clear();
    }

    public void Dispose() => folder.Dispose();

    string DbPath => folder.PathOf(SaveStore.FILE_NAME);

    /// <summary>(damage, the fewest entries the game must keep, or -1 for "at least what a plain read gets").</summary>
    public static TheoryData<string, int> Damages => new()
    {
        { "fragment count flipped", Keys },
        { "newer user_version", Keys },
        { "older layout with an extra column", Keys },
        { "bits flipped in one leaf", -1 },
        { "bits flipped at random", -1 },
        { "truncated to two thirds", -1 },
        { "truncated to a third", -1 },
        { "foreign layout", 0 },
        { "not a database", 0 },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void AStoreThatFailsItsCheckKeepsEveryEntryThatStillReads(string damage, int atLeast)
    {
        Fill();
        Damage(damage);
        // Must run before the store is opened, while the damaged file is still at DbPath.
        int plain = PlainReadableRows();

        using (var store = SaveStore.Open(folder.FolderPath))
        {
            var kept = store.Entries();
            output.WriteLine(damage + ": " + kept.Count + " of " + Keys + " kept, a plain read gets " + plain);
            // With -1 the plain count is the lower bound; with 300 both bounds are 300, so not one
            // entry may be lost. The upper bound also catches entries returned twice.
            Assert.InRange(kept.Count, Math.Max(atLeast, plain), Keys);
            // Values are compared only where the damage leaves the rows intact, since a flipped
            // bit can change a value that still reads. Key "k007" gives 7, so its value must be
            // the numbers 7 to 46.
            if (atLeast == Keys)
                foreach (var entry in kept)
                    Assert.Equal(Value(int.Parse(entry.Key[1..])), entry.Value);
            string line = Assert.Single(Log.Lines, l => l.Contains("moved it aside"));
            Assert.Contains(kept.Count > 0 ? "with the " + kept.Count + " entries that still read" : "no entry could be read", line);
            // The replacement store must accept writes; the value is read back after the reopening
            // below.
            Assert.True(store.Save("money", 9));
        }
        // SQLite's -wal and -shm companions may be moved along with the database, so they are left
        // out of the count.
        Assert.Single(Directory.GetFiles(folder.FolderPath, "save.db.broken-*"), f => !f.Contains("-wal") && !f.Contains("-shm"));
        Log.Clear();
        using (var again = SaveStore.Open(folder.FolderPath))
            Assert.Equal(9, again.Load("money", 0));
        // A second open that logs nothing shows that the new file passes its check and is not set
        // aside in turn.
        Assert.Empty(Log.Lines);
    }

    static List<int> Value(int i) => Enumerable.Range(i, 40).ToList();

    void Fill()
    {
        // Disposed on return, so the store is closed before Damage changes its file.
        using var store = SaveStore.Open(folder.FolderPath);
        for (int i = 0; i < Keys; i++) store.Save("k" + i.ToString("D3"), Value(i));
    }

    void Damage(string damage)
    {
        switch (damage)
        {
            case "fragment count flipped":
                // Byte 7 of a b-tree page header counts fragmented free bytes: a check fails, every row reads.
                Poke(PageSize * 2 + 7, 0x25);
                break;
            case "newer user_version":
                Sql("PRAGMA user_version = 7");
                break;
            case "older layout with an extra column":
                Sql("PRAGMA user_version = 0; ALTER TABLE entries ADD COLUMN changed INTEGER");
                break;
            case "bits flipped in one leaf":
                // Overwrites 40 bytes of the fourth page, at offsets 200, 297 and so on up to
                // 3983, which leaves the page header at its start alone.
                for (int b = 200; b < 4000; b += 97) Poke(PageSize * 3 + b, 0xFF);
                break;
            case "bits flipped at random":
            {
                // The fixed seed repeats the same 40 flips for a file of the same length. Offsets
                // start at PageSize, so the first page, with the database header and the root of
                // the schema table, is spared.
                var random = new Random(17);
                long length = new FileInfo(DbPath).Length;
                for (int n = 0; n < 40; n++) Poke(PageSize + random.NextInt64(length - PageSize), (byte)(1 << random.Next(8)), xor: true);
                break;
            }
            case "truncated to two thirds":
            case "truncated to a third":
            {
                using var file = new FileStream(DbPath, FileMode.Open);
                // Evaluated from left to right in whole numbers and rounded down to a full page:
                // 30 pages are 122880 bytes, two thirds are 81920, so 20 pages stay.
                file.SetLength(file.Length * (damage.EndsWith("two thirds") ? 2 : 1) / 3 / PageSize * PageSize);
                break;
            }
            case "foreign layout":
                File.Delete(DbPath);
                // The connection creates a new database at the deleted path; it has no entries
                // table, so the plain read counts 0.
                Sql("CREATE TABLE people (name TEXT, kind INTEGER); INSERT INTO people VALUES ('someone', 1)");
                break;
            case "not a database":
                File.WriteAllText(DbPath, new string('x', 9000));
                break;
        }
    }

    void Poke(long at, byte value, bool xor = false)
    {
        using var file = new FileStream(DbPath, FileMode.Open);
        file.Position = at;
        int old = file.ReadByte();
        // ReadByte moved the position on by one, so it is set back to write over the same byte.
        file.Position = at;
        file.WriteByte(xor ? (byte)(old ^ value) : value);
    }

    void Sql(string sql)
    {
        // Without pooling, disposing of the connection really closes the file, which can then be
        // moved or deleted.
        using var raw = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The rows one plain SELECT returns before it stops (0 when it cannot start).</summary>
    int PlainReadableRows()
    {
        int rows = 0;
        try
        {
            using var raw = new SqliteConnection("Data Source=" + DbPath + ";Mode=ReadOnly;Pooling=False");
            raw.Open();
            using var command = raw.CreateCommand();
            command.CommandText = "SELECT key, kind, value FROM entries";
            using var reader = command.ExecuteReader();
            while (reader.Read()) rows++;
        }
        catch (SqliteException) { }
        // Rows counted before an SqliteException still count, so a read that breaks off halfway
        // gives a partial number.
        return rows;
    }
}
