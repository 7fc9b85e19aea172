using Microsoft.Data.Sqlite;

namespace Orlia.Server.Store;

/// <summary>
/// The connection's prepared statements, kept by SQL text so that a command run again is not parsed
/// again. A statement is lent to one caller at a time; a caller that asks for one already lent (a
/// query run inside another's row reader) gets a fresh one. Only the single writer uses it.
/// </summary>
internal sealed class StatementCache(SqliteConnection connection) : IDisposable
{
    /// <summary>Statements kept at most; past this a statement is prepared for its one use only.</summary>
    public const int Capacity = 256;

    private readonly Dictionary<string, SqliteCommand> idle = new(StringComparer.Ordinal);

    public SqliteCommand Rent(string sql, SqliteTransaction? transaction, (string Name, object? Value)[] args)
    {
        if (!idle.Remove(sql, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
        }

        command.Transaction = transaction;
        Bind(command.Parameters, args);
        return command;
    }

    /// <summary>Takes a statement back once its run is over; one that failed is let go rather than kept.</summary>
    public void Return(SqliteCommand command, bool failed)
    {
        command.Transaction = null;
        // Values are not held past their run: a kept statement may be an upload's insert.
        for (var i = 0; i < command.Parameters.Count; i++)
        {
            command.Parameters[i].Value = DBNull.Value;
        }

        if (failed || idle.Count >= Capacity || !idle.TryAdd(command.CommandText, command))
        {
            command.Dispose();
        }
    }

    /// <summary>Lets every kept statement go (after start-up, whose statements run once).</summary>
    public void Clear()
    {
        foreach (var command in idle.Values)
        {
            command.Dispose();
        }

        idle.Clear();
    }

    public void Dispose() => Clear();

    private static void Bind(SqliteParameterCollection parameters, (string Name, object? Value)[] args)
    {
        var same = parameters.Count == args.Length;
        for (var i = 0; same && i < args.Length; i++)
        {
            same = parameters[i].ParameterName == args[i].Name;
        }

        if (same)
        {
            for (var i = 0; i < args.Length; i++)
            {
                parameters[i].Value = args[i].Value ?? DBNull.Value;
            }

            return;
        }

        parameters.Clear();
        foreach (var (name, value) in args)
        {
            parameters.AddWithValue(name, value ?? DBNull.Value);
        }
    }
}
