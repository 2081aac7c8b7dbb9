namespace Trayek.Engine;

public enum InternetReachability
{
    /// <summary>No check has finished yet.</summary>
    Unknown,
    NotReachable,
    Reachable,
}
