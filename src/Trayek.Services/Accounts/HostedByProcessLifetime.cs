using Microsoft.Extensions.Hosting;

namespace Trayek.Services.Accounts;

/// <summary>
/// The web host's lifetime when the service lives inside another program (the game, or the standalone server
/// beside the room server): that program owns Ctrl+C and SIGTERM. The default console lifetime takes both
/// signals and stops only the web part, leaving the process running.
/// </summary>
internal sealed class HostedByProcessLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
