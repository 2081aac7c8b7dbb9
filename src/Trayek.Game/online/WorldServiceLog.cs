using Trayek.Engine;
using Trayek.Services.Hosting;

namespace Trayek.Game.Online;

/// <summary>The room client's log lines go to the world's debug log.</summary>
internal sealed class WorldServiceLog(Log log) : IServiceLog
{
    public void Info(string message) => log.Info(message);

    public void Warning(string message) => log.Warning(message);

    public void Error(string message) => log.Error(message);
}
