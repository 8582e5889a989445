using Microsoft.Data.Sqlite;

namespace SafeSprout.Engine.Storage;

/// <summary>
/// Reads what still reads from a store that failed its check (damaged pages, an older or newer
/// layout), so setting it aside does not take the child's progress with it. A damaged B-tree often
/// breaks a scan in the middle: the rows are read in key order up to the first error, then in
/// reverse order up to the first error, which reaches the rows on both sides of a bad page.
/// A row is kept only when its kind is one the game knows and its value decodes as that kind.
/// </summary>
public static class StoreSalvage
{
    /// <summary>One saved row as stored: key, kind number, value.</summary>
    public readonly record struct Row(string key, long kind, object value);

    /// <summary>The rows of <paramref name="path"/> that read and decode; empty when nothing does.</summary>
    public static List<Row> ReadRows(string path)
    {
        var rows = new Dictionary<string, Row>(StringComparer.Ordinal);
        if (!File.Exists(path)) return new List<Row>();
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
                DefaultTimeout = 5,
            }.ToString());
            connection.Open();
            if (!HasEntriesTable(connection)) return new List<Row>();
            Scan(connection, "ASC", rows);
            Scan(connection, "DESC", rows);
        }
        catch (SqliteException)
        {
            // Not readable at all (not a database, say): nothing to keep.
        }
        return rows.Values.OrderBy(r => r.key, StringComparer.Ordinal).ToList();
    }

    /// <summary>Writes the rows into a fresh store's table in one transaction; the number written.</summary>
    public static int WriteRows(SqliteConnection connection, List<Row> rows)
    {
        if (rows.Count == 0) return 0;
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT OR REPLACE INTO entries (key, kind, value) VALUES ($key, $kind, $value)";
        var key = command.Parameters.Add("$key", SqliteType.Text);
        var kind = command.Parameters.Add("$kind", SqliteType.Integer);
        var value = command.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        foreach (Row row in rows)
        {
            key.Value = row.key;
            kind.Value = row.kind;
            value.Value = row.value;
            command.ExecuteNonQuery();
        }
        transaction.Commit();
        return rows.Count;
    }

    // Any table named "entries" with key, kind and value columns is understood, whatever else
    // it has: that is every layout this game has written, older or newer.
    static bool HasEntriesTable(SqliteConnection connection)
    {
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('entries')";
        using var reader = command.ExecuteReader();
        while (reader.Read()) columns.Add(reader.GetString(0));
        return columns.Contains("key") && columns.Contains("kind") && columns.Contains("value");
    }

    static void Scan(SqliteConnection connection, string order, Dictionary<string, Row> rows)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, kind, value FROM entries ORDER BY key " + order;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1)) continue;
                object keyValue = reader.GetValue(0), kindValue = reader.GetValue(1);
                if (keyValue is not string key || kindValue is not long kind) continue;
                object stored = reader.GetValue(2);
                if (!Readable(kind, stored)) continue;
                rows.TryAdd(key, new Row(key, kind, stored));
            }
        }
        catch (SqliteException)
        {
            // The scan ends at the first page it cannot read; the other direction goes on from the far end.
        }
    }

    static bool Readable(long kind, object stored)
    {
        if (kind < int.MinValue || kind > int.MaxValue || !Enum.IsDefined((SaveKind)(int)kind)) return false;
        try
        {
            SaveCodec.Decode((SaveKind)(int)kind, stored);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
        catch (InvalidCastException)
        {
            return false;
        }
    }
}
