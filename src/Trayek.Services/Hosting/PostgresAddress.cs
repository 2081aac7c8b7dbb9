namespace Trayek.Services.Hosting;

/// <summary>A PostgreSQL database named as postgres://user:password@host[:port]/database, as the command line takes it.</summary>
public static class PostgresAddress
{
    public const int DefaultPort = 5432;

    /// <summary>The connection string for the address; null with a reason when it is not one.</summary>
    public static string? ConnectionString(string text, string option, out string error)
    {
        error = "";
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("postgres" or "postgresql") || uri.Host.Length == 0)
        {
            error = $"--{option} takes postgres://user:password@host/database, not '{text}'";
            return null;
        }
        var user = Uri.UnescapeDataString(uri.UserInfo.Split(':')[0]);
        var password = uri.UserInfo.Contains(':') ? Uri.UnescapeDataString(uri.UserInfo[(uri.UserInfo.IndexOf(':') + 1)..]) : "";
        var database = uri.AbsolutePath.Trim('/');
        if (database.Length == 0 || user.Length == 0)
        {
            error = $"--{option} postgres://user:password@host/database needs the user and the database";
            return null;
        }
        var port = uri.IsDefaultPort ? DefaultPort : uri.Port;
        return $"Host={uri.Host};Port={port};Username={user};Password={password};Database={database}";
    }
}
