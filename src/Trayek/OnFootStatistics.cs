using Trayek.Engine;
using Trayek.Game.Character;

namespace Trayek;

/// <summary>The player's time on foot in the statistics: walking now, metres walked, boardings and dances over the run.</summary>
internal static class OnFootStatistics
{
    public static void AddTo(Dictionary<string, object?> stats, World world)
    {
        var record = OnFootRecord.Of(world);
        // Only beside a player the run saw: a run that never reached play reports no player at all.
        if (stats.GetValueOrDefault("player") is not Dictionary<string, object?> player)
        {
            return;
        }
        player["on_foot"] = record.OnFoot;
        player["walked_m"] = Math.Round(record.WalkedMetres, 2);
        player["boardings"] = record.Boardings;
        player["dances"] = record.Dances;
    }
}
