using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Kelvoranthe.Services.Storage;

/// <summary>The services' SQLite file. Values reach a statement only as the parameters $1, $2 and so on.</summary>
internal sealed class Database : IDisposable
{
    // Two installations that both counted from 1 would take each other's players for their own when they link.
    private const int LowestUserIdBase = 100_000_000;
    private const int HighestUserIdBase = 990_000_000;

    private const string FileName = "services.db";

    private readonly Lock gate = new();
    private readonly SqliteConnection connection;
    private readonly string path;
    private SqliteTransaction? transaction;

    private Database(string path)
    {
        this.path = path;
        var settings = new SqliteConnectionStringBuilder { DataSource = path, ForeignKeys = true, Pooling = false };
        connection = new SqliteConnection(settings.ConnectionString);
    }

    /// <exception cref="IOException">
    /// The folder or the database cannot be written, or the database cannot be read. The message is one line.
    /// </exception>
    public static Database Open(string folder)
    {
        try
        {
            MakeFolder(folder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw Unwritable(folder, error);
        }

        string path = Path.Combine(folder, FileName);

        // A database made anew beside the key of the old one would take the key for its own, and every account would be gone
        // without a word.
        if (!File.Exists(path) && File.Exists(Path.Combine(folder, IdDigests.KeyName)))
        {
            throw new IOException(
                $"{path} is missing, though {IdDigests.KeyName} beside it is the key of a database: put the database back, "
                    + "or move the key away with it to begin anew.");
        }

        var database = new Database(path);
        try
        {
            database.connection.Open();
            database.InTransaction(database.CreateTables);
            return database;
        }
        catch (SqliteException error) when (error.SqliteErrorCode is raw.SQLITE_READONLY or raw.SQLITE_CANTOPEN
            or raw.SQLITE_PERM or raw.SQLITE_IOERR or raw.SQLITE_FULL)
        {
            database.Dispose();
            throw Unwritable(folder, error);
        }
        catch (SqliteException error)
        {
            // Never replaced unasked: players' local scores are filed under the ids of the accounts in it.
            database.Dispose();
            throw new IOException($"{path} cannot be used. Restore it, or move it away to begin anew. {error.Message}", error);
        }
    }

    /// <summary>Runs a statement and gives the number of rows it changed.</summary>
    /// <exception cref="IOException">The database was deleted or moved while the services ran.</exception>
    public int Execute(string sql, params ReadOnlySpan<object?> values)
    {
        lock (gate)
        {
            using var command = Prepare(sql, values);
            try
            {
                return command.ExecuteNonQuery();
            }
            catch (SqliteException error) when (error.SqliteExtendedErrorCode == raw.SQLITE_READONLY_DBMOVED)
            {
                throw Moved(error);
            }
        }
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params ReadOnlySpan<object?> values)
    {
        lock (gate)
        {
            using var command = Prepare(sql, values);
            using var row = command.ExecuteReader();
            var rows = new List<T>();
            while (row.Read())
            {
                rows.Add(read(row));
            }

            return rows;
        }
    }

    /// <summary>The first column of the first row, or null without a row.</summary>
    public int? Integer(string sql, params ReadOnlySpan<object?> values) =>
        Query<int?>(sql, row => row.GetInt32(0), values).FirstOrDefault();

    /// <summary>Runs the work in one transaction; work begun inside another joins it, since SQLite nests none.</summary>
    public void InTransaction(Action work)
    {
        lock (gate)
        {
            if (transaction is not null)
            {
                work();
                return;
            }

            try
            {
                using (transaction = connection.BeginTransaction())
                {
                    work();
                    transaction.Commit();
                }
            }
            finally
            {
                transaction = null;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            connection.Dispose();
        }
    }

    // Every change makes a journal beside the database, and the services keep their packages and pairings here too, so a folder
    // that takes no new file would fail every request that changes anything.
    private static void MakeFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            // The key beside the database opens accounts and saves, so the folder is not for the machine's other users.
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        new FileStream(Path.Combine(folder, "write-check"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)
            .Dispose();
    }

    private IOException Moved(SqliteException error) => new(
        $"{path} was deleted or moved while the services ran, so nothing more can be kept in it: "
            + "put it back and start the services again.",
        error);

    private static IOException Unwritable(string folder, Exception error) => new(
        $"{folder} cannot be written, and the services keep their accounts and saves there: {error.Message.ReplaceLineEndings(" ")}",
        error);

    private void CreateTables()
    {
        Execute(Schema.Tables);
        Execute(
            """
            INSERT INTO sqlite_sequence SELECT 'accounts', $1
            WHERE NOT EXISTS (SELECT 1 FROM sqlite_sequence WHERE name = 'accounts')
            """,
            RandomNumberGenerator.GetInt32(LowestUserIdBase, HighestUserIdBase));

        // A change that always writes, so that a database that can be read but not changed is found now, not by every request.
        Execute("UPDATE sqlite_sequence SET seq = seq WHERE name = 'accounts'");
    }

    private SqliteCommand Prepare(string sql, ReadOnlySpan<object?> values)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        for (int i = 0; i < values.Length; i++)
        {
            command.Parameters.AddWithValue($"${i + 1}", values[i] ?? DBNull.Value);
        }

        return command;
    }
}
