using System.Text;
using Microsoft.Data.Sqlite;
using Orlia.Server.Hosting;

namespace Orlia.Server.Store;

/// <summary>
/// The server's SQLite file. One writer at a time: a caller takes the lease, then runs each command
/// in a transaction of its own, so a command's reply is only written after its commit.
/// </summary>
public sealed class Database : IDisposable
{
    private static readonly byte[] Header = Encoding.ASCII.GetBytes("SQLite format 3\0");

    private readonly SqliteConnection connection;
    private readonly StatementCache statements;
    private readonly SemaphoreSlim gate = new(1, 1);

    private Database(SqliteConnection connection, string path)
    {
        this.connection = connection;
        statements = new StatementCache(connection);
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// Opens or creates the file. A file that is not a database is refused before SQLite touches it.
    /// </summary>
    public static Database Open(string path)
    {
        if (File.Exists(path))
        {
            CheckHeader(path);
        }

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 30,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            using (var check = connection.CreateCommand())
            {
                // The server is the file's only user (its lock file keeps a second one out), so it holds the
                // file's lock for as long as it runs: the journal's index then lives in this process's memory,
                // and no transaction pays for taking and giving back shared locks. It must be asked for
                // before the file is first read.
                check.CommandText = "PRAGMA locking_mode=EXCLUSIVE; PRAGMA schema_version;";
                check.ExecuteScalar();
            }

            using var pragmas = connection.CreateCommand();
            pragmas.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000;";
            pragmas.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new ServerStartException($"The database {path} cannot be read ({e.SqliteErrorCode}); it was left as it is.", e);
        }

        return new Database(connection, path);
    }

    private static void CheckHeader(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.Length == 0)
            {
                return;
            }

            var head = new byte[Header.Length];
            var read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (read < head.Length || !head.AsSpan().SequenceEqual(Header))
            {
                throw new ServerStartException($"The file {path} is not a game database; it was left as it is.");
            }
        }
        catch (IOException e)
        {
            throw new ServerStartException($"The database {path} cannot be read: {e.Message}", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ServerStartException($"The database {path} may not be read by this user; it was left as it is.", e);
        }
    }

    /// <summary>Waits for the single writer's turn. Dispose the lease to give it up.</summary>
    public async Task<DbLease> LockAsync(CancellationToken cancellation = default)
    {
        await gate.WaitAsync(cancellation).ConfigureAwait(false);
        return new DbLease(this);
    }

    /// <summary>Takes the lease and runs one transaction; for work outside a batch (socket log-in, uploads, start-up).</summary>
    public async Task<T> RunAsync<T>(Func<Db, T> work, CancellationToken cancellation = default)
    {
        using var lease = await LockAsync(cancellation).ConfigureAwait(false);
        return lease.Transaction(work);
    }

    internal T Transaction<T>(Func<Db, T> work)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        var db = new Db(transaction, statements);
        var result = work(db);
        if (db.RollbackRequested)
        {
            transaction.Rollback();
        }
        else
        {
            transaction.Commit();
        }

        return result;
    }

    /// <summary>
    /// Runs statements that only read, outside any transaction: each sees what is committed, and the
    /// lease keeps every writer out meanwhile, so no begin and commit are paid for them.
    /// </summary>
    internal T Read<T>(Func<Db, T> work) => work(new Db(null, statements));

    internal void Release() => gate.Release();

    /// <summary>
    /// Calls <paramref name="changed"/> whenever a statement writes one of <paramref name="columns"/> of
    /// <paramref name="table"/> or deletes one of its rows, whether or not its transaction commits: for
    /// memories of stored rows, which forget on any change. The watch lasts as long as the connection and
    /// is stored nowhere in the file. Call it through the lease, once the table exists.
    /// </summary>
    internal void Watch(string name, string table, IReadOnlyList<string> columns, Action changed)
    {
        var function = name + "_changed";
        connection.CreateFunction(function, () =>
        {
            changed();
            return 0;
        });
        using var command = connection.CreateCommand();
        // Names are the code's own; no outside text reaches this SQL.
        command.CommandText = $"""
            CREATE TEMP TRIGGER {name}_update AFTER UPDATE OF {string.Join(", ", columns)} ON main.{table} BEGIN SELECT {function}(); END;
            CREATE TEMP TRIGGER {name}_delete AFTER DELETE ON main.{table} BEGIN SELECT {function}(); END;
            """;
        command.ExecuteNonQuery();
    }

    /// <summary>Lets go of the statements kept so far; start-up runs many that never run again.</summary>
    internal void ForgetStatements() => statements.Clear();

    public void Dispose()
    {
        statements.Dispose();
        connection.Dispose();
        gate.Dispose();
    }
}

/// <summary>The writer's turn on the database. Each <see cref="Transaction{T}"/> commits on return and rolls back on an exception.</summary>
public sealed class DbLease(Database database) : IDisposable
{
    private bool released;

    internal Database Database => database;

    public T Transaction<T>(Func<Db, T> work) => database.Transaction(work);

    /// <summary>Statements that only read, outside a transaction, such as finding the session of a batch.</summary>
    public T Read<T>(Func<Db, T> work) => database.Read(work);

    /// <summary>See <see cref="Database.Watch"/>.</summary>
    internal void Watch(string name, string table, IReadOnlyList<string> columns, Action changed) => database.Watch(name, table, columns, changed);

    public void Dispose()
    {
        if (!released)
        {
            released = true;
            database.Release();
        }
    }
}
