/*
 * Builds and runs parameterised commands for both databases through the common ADO.NET types. The
 * Command overloads and Rows make a command that the caller must dispose; ExecuteAsync, QueryAsync
 * and ScalarAsync make, run and dispose their own. Values reach the command through Add, while the
 * SQL text is used as given, so it must not be assembled from input.
 */
using System.Data.Common;

namespace Pathrovo.Server.Storage;

/// <summary>Statements with bound parameters only: values never become part of the SQL text.</summary>
public static class Sql
{
    public static DbCommand Command(this DbConnection connection, string text, params (string Name, object? Value)[] parameters)
        => Command(connection, null, text, parameters);

    public static DbCommand Command(this DbConnection connection, DbTransaction? transaction, string text, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        foreach (var (name, value) in parameters)
            command.Add(name, value);
        return command;
    }

    /// <summary>One statement for many rows: <paramref name="head"/> ("INSERT INTO t (a, b) VALUES "), then a
    /// placeholder tuple per row, then <paramref name="tail"/>; every value is bound.</summary>
    public static DbCommand Rows(this DbConnection connection, DbTransaction transaction, string head, IReadOnlyList<object?[]> rows, string tail = "")
    {
        // The text is set at the end, once the placeholders have been written alongside their
        // parameters.
        var command = connection.Command(transaction, "");
        var text = new System.Text.StringBuilder(head);
        for (var r = 0; r < rows.Count; r++)
        {
            text.Append(r == 0 ? "(" : ",(");
            for (var c = 0; c < rows[r].Length; c++)
            {
                text.Append(c == 0 ? "@r" : ",@r").Append(r).Append('c').Append(c);
                command.Add($"@r{r}c{c}", rows[r][c]);
            }
            text.Append(')');
        }
        command.CommandText = text.Append(tail).ToString();
        return command;
    }

    public static void Add(this DbCommand command, string name, object? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        // ADO.NET expresses SQL NULL as DBNull, not as a null reference.
        parameter.Value = value ?? DBNull.Value;
        command.Parameters.Add(parameter);
    }

    /// <summary>
    /// Returns the number of rows changed; Seeding relies on 0 when ON CONFLICT DO NOTHING skips
    /// its insert.
    /// </summary>
    public static async Task<int> ExecuteAsync(this DbConnection connection, DbTransaction? transaction, string text, params (string, object?)[] parameters)
    {
        await using var command = connection.Command(transaction, text, parameters);
        return await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Reads the whole result into memory before returning. The row function is called once per row
    /// and should only read the current one, since this loop advances the reader.
    /// </summary>
    public static async Task<List<T>> QueryAsync<T>(this DbConnection connection, string text, Func<DbDataReader, T> row, params (string, object?)[] parameters)
    {
        await using var command = connection.Command(text, parameters);
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<T>();
        while (await reader.ReadAsync())
            rows.Add(row(reader));
        return rows;
    }

    public static async Task<long> ScalarAsync(this DbConnection connection, string text, params (string, object?)[] parameters)
    {
        await using var command = connection.Command(text, parameters);
        var value = await command.ExecuteScalarAsync();
        // No row and a NULL result both become 0, so a caller cannot tell them from a real zero.
        return value is null or DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
