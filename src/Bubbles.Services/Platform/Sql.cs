/*
 * Runs one SQL text with named parameters: each method builds the command through
 * ServiceStore.Command, attaches the transaction, executes it and disposes of the command. The
 * connection and transaction stay the caller's to open, commit and close.
 */
using System.Data.Common;
using Bubbles.Services.Storage;

namespace Bubbles.Services.Platform;

/// <summary>Short forms of the commands the platform's tables need, on a connection and, when given, its transaction.</summary>
static class Sql
{
    public static async Task<int> ExecAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct, params (string, object)[] parameters)
    {
        await using var command = ServiceStore.Command(connection, sql, parameters);
        command.Transaction = transaction;
        // The number of changed rows, on which callers rely: 0 tells them that nothing matched or
        // that ON CONFLICT DO NOTHING skipped the insert.
        return await command.ExecuteNonQueryAsync(ct);
    }

    public static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct, params (string, object)[] parameters)
    {
        await using var command = ServiceStore.Command(connection, sql, parameters);
        command.Transaction = transaction;
        var value = await command.ExecuteScalarAsync(ct);
        // No row gives null and a null column gives DBNull; both come out as null, so a caller
        // cannot tell them apart.
        return value is DBNull ? null : value;
    }

    /// <summary>Every row, each as its columns' values (DBNull read as null).</summary>
    public static async Task<List<object?[]>> RowsAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct, params (string, object)[] parameters)
    {
        await using var command = ServiceStore.Command(connection, sql, parameters);
        command.Transaction = transaction;
        await using var reader = await command.ExecuteReaderAsync(ct);
        // All rows are read before returning, which closes the reader and frees the connection for
        // the next command, as RedeemCodes.UseAsync needs inside its transaction.
        var rows = new List<object?[]>();
        while (await reader.ReadAsync(ct))
        {
            var row = new object?[reader.FieldCount];
            for (int i = 0; i < row.Length; i++) row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>A nullable value as a parameter.</summary>
    public static object Nullable(object? value) => value ?? DBNull.Value;
}
