using Trayek.Services.Rooms.Server;

namespace Trayek.Services.Tests.Rooms.Support;

/// <summary>Stands in for a node's cluster agent: answers the server thread's requests the way the test says.</summary>
internal sealed class ScriptedCluster(ClusterLink link, Func<ClusterRequest, ClusterAnswer?> answer) : IPumped
{
    public List<ClusterRequest> Seen { get; } = [];

    public void Pump()
    {
        while (link.Requests.TryDequeue(out var request))
        {
            Seen.Add(request);
            if (answer(request) is { } reply)
            {
                link.Answer(reply);
            }
        }
    }
}
