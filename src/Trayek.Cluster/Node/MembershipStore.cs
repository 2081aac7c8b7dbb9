using Trayek.Services.Hosting;

namespace Trayek.Cluster.Node;

public enum MembershipKind
{
    Localhost,
    Redis,
    Postgres,
}

/// <summary>
/// Where the cluster keeps its member list: in the first node's memory (localhost, the default), in Redis
/// (redis://[:password@]host[:port]) or in PostgreSQL (postgres://user:password@host[:port]/database).
/// </summary>
public sealed record MembershipStore(MembershipKind Kind, string ConnectionString)
{
    public static readonly MembershipStore Localhost = new(MembershipKind.Localhost, "");

    /// <summary>Parses --membership; null with a reason when the text is none of the three forms.</summary>
    public static MembershipStore? Parse(string text, out string error)
    {
        error = "";
        if (text == "localhost")
        {
            return Localhost;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
        {
            error = $"--membership takes localhost, redis://host:port or postgres://user:password@host/database, not '{text}'";
            return null;
        }
        var password = uri.UserInfo.Contains(':') ? Uri.UnescapeDataString(uri.UserInfo[(uri.UserInfo.IndexOf(':') + 1)..]) : "";
        switch (uri.Scheme)
        {
            case "redis":
                var port = uri.IsDefaultPort ? 6379 : uri.Port;
                return new(MembershipKind.Redis, $"{uri.Host}:{port}" + (password.Length > 0 ? $",password={password}" : ""));
            case "postgres" or "postgresql":
                return PostgresAddress.ConnectionString(text, "membership", out error) is { } connection ? new(MembershipKind.Postgres, connection) : null;
            default:
                error = $"--membership takes localhost, redis://host:port or postgres://user:password@host/database, not '{text}'";
                return null;
        }
    }
}
