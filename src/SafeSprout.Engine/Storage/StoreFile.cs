using Microsoft.Data.Sqlite;
using SafeSprout.Engine.Diagnostics;

namespace SafeSprout.Engine.Storage;

/// <summary>
/// The save store's file: opening it and telling a sound store of ours from a damaged or foreign
/// file, starting a new one, and moving a damaged one aside with what could be salvaged.
/// </summary>
internal static class StoreFile
{
    /// <summary>
    /// Opens the file and checks it is a sound store of ours (or empty, then makes it one).
    /// Returns null with the reason when the file is damaged or foreign; throws
    /// <see cref="SaveStoreException"/> when it cannot be used for any other reason, so that a
    /// sound file on a read-only or full disk is never taken for a damaged one.
    /// </summary>
    internal static SqliteConnection? TryOpen(string path, out string? damage)
    {
        damage = null;
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose, and the file must be closed to be moved.
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            connection.Open();
            damage = Check(connection);
            if (damage == null)
            {
                SaveStore.Scalar(connection, "PRAGMA synchronous = FULL");
                return connection;
            }
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            damage = e.Message;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new SaveStoreException("Cannot open the save store " + path + ": " + e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        connection.Dispose();
        return null;
    }

    static bool IsDamage(SqliteException e)
    {
        const int SQLITE_CORRUPT = 11, SQLITE_NOTADB = 26;
        int code = e.SqliteErrorCode & 0xFF;
        return code == SQLITE_CORRUPT || code == SQLITE_NOTADB;
    }

    /// <summary>Null when the opened file is ours and sound; otherwise what is wrong with it.</summary>
    static string? Check(SqliteConnection connection)
    {
        // Reading the header is the first access, which also recovers a WAL left by a crash.
        long applicationId = (long)SaveStore.Scalar(connection, "PRAGMA application_id")!;
        long version = (long)SaveStore.Scalar(connection, "PRAGMA user_version")!;
        long tables = (long)SaveStore.Scalar(connection, "SELECT count(*) FROM sqlite_schema")!;

        string? integrity = SaveStore.Scalar(connection, "PRAGMA quick_check") as string;
        if (integrity != "ok")
            return "integrity check: " + integrity;

        if (applicationId == 0 && version == 0 && tables == 0)
        {
            string mode = (string)SaveStore.Scalar(connection, "PRAGMA journal_mode = WAL")!;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Write("Save store could not use WAL mode; it uses " + mode);
            // One transaction, so a crash here leaves an empty file, never a half-made store.
            SaveStore.Execute(connection, "BEGIN IMMEDIATE; " + SaveStore.CREATE_TABLE + "; PRAGMA application_id = " + SaveStore.APPLICATION_ID +
                                "; PRAGMA user_version = " + SaveStore.SCHEMA_VERSION + "; COMMIT");
            return null;
        }
        if (applicationId != SaveStore.APPLICATION_ID)
            return "not a save store of this game";
        if (version != SaveStore.SCHEMA_VERSION)
            return "unknown save store version " + version;

        var columns = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, type, pk FROM pragma_table_info('entries') ORDER BY cid";
            using var reader = command.ExecuteReader();
            while (reader.Read())
                columns.Add(reader.GetString(0) + " " + reader.GetString(1) + " " + reader.GetInt64(2));
        }
        if (string.Join(", ", columns) != "key TEXT 1, kind INTEGER 0, value BLOB 0")
            return "unexpected table layout";

        string journal = (string)SaveStore.Scalar(connection, "PRAGMA journal_mode = WAL")!;
        if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
            Log.Write("Save store could not use WAL mode; it uses " + journal);
        return null;
    }

    internal static int Salvage(SqliteConnection connection, List<StoreSalvage.Row> rows, string path)
    {
        try
        {
            return StoreSalvage.WriteRows(connection, rows);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new SaveStoreException("Cannot copy the entries that still read into the new save store " + path + ": " + e.Message, e);
        }
    }

    /// <summary>Renames the file and its companions to "save.db.broken-&lt;timestamp&gt;…".</summary>
    internal static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + ".broken-" + stamp;
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++)
            target = path + ".broken-" + stamp + "-" + n;
        try
        {
            // The companions keep SQLite's naming, so the moved file opens with its journal. A
            // stale WAL must never stay beside the new file: SQLite would replay it. (Closing the
            // damaged file has often removed a WAL that SQLite could not use already.)
            foreach (string suffix in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, target + suffix);
            File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException("Cannot move the damaged save store " + path + " aside: " + e.Message, e);
        }
        return target;
    }
}
