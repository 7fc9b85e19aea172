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
                check.CommandText = "PRAGMA schema_version;";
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

    public T Transaction<T>(Func<Db, T> work) => database.Transaction(work);

    /// <summary>Statements that only read, outside a transaction, such as finding the session of a batch.</summary>
    public T Read<T>(Func<Db, T> work) => database.Read(work);

    public void Dispose()
    {
        if (!released)
        {
            released = true;
            database.Release();
        }
    }
}
