/*
 * Runs SQL text for one piece of work, on the transaction it was given or on none when it was made
 * for reads. Each call rents a prepared statement from the shared cache with its arguments bound,
 * runs it, and hands it back in a finally block. Rows are copied into a list before the statement
 * goes back, so no reader outlives its call.
 */
using Microsoft.Data.Sqlite;

namespace Orlia.Server.Store;

/// <summary>One open transaction, or reads outside one. Values always travel as parameters, never inside the SQL text.</summary>
public sealed class Db
{
    private readonly SqliteTransaction? transaction;
    private readonly StatementCache statements;

    internal Db(SqliteTransaction? transaction, StatementCache statements)
    {
        this.transaction = transaction;
        this.statements = statements;
    }

    /// <summary>
    /// Read once the work has returned, to choose rollback over commit; the work's result is still
    /// handed to its caller. Reads outside a transaction never look at it.
    /// </summary>
    internal bool RollbackRequested { get; private set; }

    /// <summary>Undo everything of this transaction when it ends, even though the work returns normally.</summary>
    public void RollbackAtEnd() => RollbackRequested = true;

    public int Execute(string sql, params (string Name, object? Value)[] args)
    {
        var command = statements.Rent(sql, transaction, args);
        // Stays true if the run throws, so the cache disposes the statement instead of keeping it.
        var failed = true;
        try
        {
            var changed = command.ExecuteNonQuery();
            failed = false;
            return changed;
        }
        finally
        {
            statements.Return(command, failed);
        }
    }

    public T? Scalar<T>(string sql, params (string Name, object? Value)[] args)
    {
        var command = statements.Rent(sql, transaction, args);
        var failed = true;
        object? value;
        try
        {
            value = command.ExecuteScalar();
            failed = false;
        }
        finally
        {
            statements.Return(command, failed);
        }

        // No row and SQL NULL look the same here: MAX over no rows gives null for long? but 0 for
        // long.
        if (value is null or DBNull)
        {
            return default;
        }

        // Convert.ChangeType cannot target a Nullable type, so long? is converted as long and then
        // cast.
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object? Value)[] args)
    {
        var command = statements.Rent(sql, transaction, args);
        var failed = true;
        try
        {
            var rows = new List<T>();
            // Closed before the finally block returns the statement, so the next renter gets no
            // command with an open reader.
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    rows.Add(read(reader));
                }
            }

            failed = false;
            return rows;
        }
        finally
        {
            statements.Return(command, failed);
        }
    }

    public T? Single<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object? Value)[] args)
        where T : class
    {
        // Reads every matching row and keeps the first, so the SQL should narrow the result
        // itself.
        var rows = Query(sql, read, args);
        return rows.Count == 0 ? null : rows[0];
    }
}
