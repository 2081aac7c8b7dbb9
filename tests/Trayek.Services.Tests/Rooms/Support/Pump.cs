/*
 * Gives tests one polling loop for waiting on a condition and one for letting time pass, both
 * calling Pump on the listed clients about every millisecond while the server works on its own.
 */
using System.Diagnostics;

namespace Trayek.Services.Tests.Rooms.Support;

/// <summary>Drives clients' service passes until something holds, with a short bound.</summary>
internal static class Pump
{
    public static void Until(Func<bool> condition, params IPumped[] clients) => Until(condition, TimeSpan.FromSeconds(5), clients);

    /// <summary>
    /// Tests the condition before the first pass, so one that already holds returns without
    /// pumping. On timeout it fails the test through Assert.Fail instead of returning a result.
    /// </summary>
    public static void Until(Func<bool> condition, TimeSpan timeout, params IPumped[] clients)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout)
            {
                Assert.Fail("condition not reached within " + timeout.TotalSeconds + " s");
            }
            foreach (var client in clients)
            {
                client.Pump();
            }
            Thread.Sleep(1);
        }
    }

    /// <summary>Keeps pumping for a while (to show that something does not happen).</summary>
    public static void For(TimeSpan duration, params IPumped[] clients)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < duration)
        {
            foreach (var client in clients)
            {
                client.Pump();
            }
            Thread.Sleep(1);
        }
    }
}

internal interface IPumped
{
    void Pump();
}
