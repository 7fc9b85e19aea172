using Microsoft.Data.Sqlite;

namespace Orlia.Server.Store;

/// <summary>One open transaction. Values always travel as parameters, never inside the SQL text.</summary>
public sealed class Db(SqliteConnection connection, SqliteTransaction transaction)
{
    internal bool RollbackRequested { get; private set; }

    /// <summary>Undo everything of this transaction when it ends, even though the work returns normally.</summary>
    public void RollbackAtEnd() => RollbackRequested = true;

    public int Execute(string sql, params (string Name, object? Value)[] args)
    {
        using var command = Prepare(sql, args);
        return command.ExecuteNonQuery();
    }

    public T? Scalar<T>(string sql, params (string Name, object? Value)[] args)
    {
        using var command = Prepare(sql, args);
        var value = command.ExecuteScalar();
        if (value is null or DBNull)
        {
            return default;
        }

        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object? Value)[] args)
    {
        using var command = Prepare(sql, args);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }

        return rows;
    }

    public T? Single<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object? Value)[] args)
        where T : class
    {
        var rows = Query(sql, read, args);
        return rows.Count == 0 ? null : rows[0];
    }

    private SqliteCommand Prepare(string sql, (string Name, object? Value)[] args)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in args)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }
}
