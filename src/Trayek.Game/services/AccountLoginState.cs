#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>What every account panel of one world shares: whether this run's login was made.</summary>
public sealed class AccountLoginState
{
    public bool isInitialized;

    public static AccountLoginState Of(World world) => world.GetOrAddSystem(static _ => new AccountLoginState());
}
