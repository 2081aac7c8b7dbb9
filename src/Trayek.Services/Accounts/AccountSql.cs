/*
 * Builds a parameterised command on a connection the caller has opened, runs it and disposes of
 * it. Execute is for writes and table creation, Scalar for reading a single value; both go through
 * Command, and the connection stays open for the caller's next statement.
 */
using System.Data.Common;

namespace Trayek.Services.Accounts;

/// <summary>Runs the account statements on any database's connection; every value travels as a parameter.</summary>
internal static class AccountSql
{
    /// <summary>
    /// Returns the number of rows affected by a write, which AccountStore.Unlink uses to tell
    /// whether a link existed.
    /// </summary>
    public static int Execute(DbConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// No row and a NULL column both come back as null, so callers cannot tell them apart.
    /// </summary>
    public static object? Scalar(DbConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// The caller owns the returned command and must dispose of it.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA2100", Justification = "Every statement is a constant of the account store; values travel as parameters.")]
    private static DbCommand Command(DbConnection connection, string sql, (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
