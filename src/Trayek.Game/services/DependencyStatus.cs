namespace Trayek.Game.Services;

/// <summary>What the mobile-services dependency check found.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>No service address is configured for this run.</summary>
    UnavailableMissing,

    UnavailableOther,
}
