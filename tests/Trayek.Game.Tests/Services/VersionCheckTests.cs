/*
 * Covers the update prompt that follows a remote version check, and the delivery of push messages
 * from the service into the log. The version tests register a minimal prompt under the resource
 * name RemoteServices uses, set the app's version before adding that component, and then count the
 * prompts in the world. The push tests log in through the account panel, give the subscription
 * time to reach the service, and only then send a push from the service's side.
 */
using Trayek.Engine;
using Trayek.Game.Services;

namespace Trayek.Game.Tests.Services;

public sealed class VersionCheckTests
{
    private static ContentRegistry PromptContent()
    {
        var content = new ContentRegistry();
        // The prompt is a bare object with just its component, which is enough to be counted and
        // to have its link followed.
        var prompt = content.AddTemplate(RemoteServices.PromptResource, world =>
        {
            var o = world.CreateObject("UpdatePromptCanvas");
            o.AddComponent<UpdatePrompt>();
            return o;
        });
        content.AddResource(RemoteServices.PromptResource, prompt);
        return content;
    }

    /// <summary>
    /// Versions compare as numbers, so 1.01 is greater than 1.0. If either side is not a plain
    /// number with a decimal point there is no prompt: "1,5" is not read as 1.5 or 15, and an app
    /// version of "1.0-beta" blocks the prompt although 1.5 is offered.
    /// </summary>
    [Theory]
    [InlineData("1.0", "1.0", 0)]
    [InlineData("1.5", "1.0", 1)]
    [InlineData("1.01", "1.0", 1)]
    [InlineData("0.9", "1.0", 0)]
    [InlineData("1,5", "1.0", 0)]
    [InlineData("baru", "1.0", 0)]
    [InlineData("1.5", "1.0-beta", 0)]
    public void The_update_prompt_shows_only_when_the_remote_version_is_greater(string remote, string app, int prompts)
    {
        using var f = new ServicesFixture(remoteVersion: remote, content: PromptContent());
        f.World.App.Version = app;
        var check = f.T.Add<RemoteServices>("RemoteServices", _ => { });
        f.T.Frames(1);
        f.WaitFor(() => f.T.Log.Contains(LogLevel.Information, "Analytics collection enabled"));
        // The answer comes within a few frames on loopback; wait well past it before counting.
        var deadline = DateTime.UtcNow.AddSeconds(1);
        // Cases that expect no prompt have no event to wait for, so this ends either at the first
        // prompt or after one second. The ten frames that follow give a second prompt the chance
        // to appear and spoil the count.
        f.WaitFor(() => DateTime.UtcNow > deadline || f.World.FindFirst<UpdatePrompt>() is not null);
        f.T.Frames(10);

        Assert.Equal(prompts, f.World.FindAll<UpdatePrompt>().Count);
        Assert.True(MobileServices.Of(f.World).AnalyticsCollectionEnabled);
        if (prompts == 1)
        {
            // The invariant culture makes "1.5" parse the same on a machine whose decimal
            // separator is a comma.
            Assert.Equal(float.Parse(remote, System.Globalization.CultureInfo.InvariantCulture), check.version);
            f.World.FindFirst<UpdatePrompt>()!.updateLink();
            Assert.Equal(["market://details?id=com.trayek.game"], f.World.App.OpenedUrls);
        }
    }

    [Fact]
    public void Without_the_service_no_prompt_is_shown()
    {
        using var f = new ServicesFixture(serviceUp: false, content: PromptContent());
        // The app is older than the 1.0 the fixture would serve, so an answer would raise the
        // prompt; its absence is due to the missing service.
        f.World.App.Version = "0.1";
        f.T.Add<RemoteServices>("RemoteServices", _ => { });
        f.T.Add<ServicesInitializer>("ServicesInitializer", _ => { });
        f.T.Frames(60);
        Assert.Null(f.World.FindFirst<UpdatePrompt>());
        Assert.True(f.T.Log.Contains(LogLevel.Information, "Mobile services are available"));
    }

    [Fact]
    public void A_push_from_the_service_is_logged_with_its_sender_once_logged_in()
    {
        using var f = new ServicesFixture();
        var push = f.T.Add<PushNotification>("PushNotification", _ => { });
        f.AccountPanel();
        f.WaitFor(() => f.T.Log.Contains(LogLevel.Information, "Login Successful"));
        Assert.True(push.isMessagingInitialized);
        // The subscription is waiting on the service: what is sent now reaches it.
        Thread.Sleep(200);
        f.T.Frames(5);
        f.Service!.Push("server", "Servis malam ini");
        // The push travels over the network, so frames have to run until the component has
        // received it.
        f.WaitFor(() => push.Received.Count > 0);

        Assert.Equal("Servis malam ini", push.Received[0].Text);
        Assert.True(f.T.Log.Contains(LogLevel.Information, "Received a new message from: server"));
        Assert.True(f.T.Log.Contains(LogLevel.Information, "permission granted!!"));
        Assert.Equal(DependencyStatus.Available, push.dependencyStatus);
    }

    [Fact]
    public void A_push_sent_after_the_garage_is_gone_is_logged_once_however_often_the_garage_loaded()
    {
        using var f = new ServicesFixture();
        var first = f.T.Add<PushNotification>("PushNotification", _ => { });
        f.AccountPanel();
        f.WaitFor(() => f.T.Log.Contains(LogLevel.Information, "Login Successful"));
        // A second garage visit sets messaging up again, then the garage is left for the drive.
        var second = f.T.Add<PushNotification>("PushNotification", _ => { });
        f.T.Frames(2);
        // Both components are gone before the push is sent, so receiving and logging it must rest
        // on state the world keeps, not on a living PushNotification.
        f.World.DestroyImmediate(first.GameObject);
        f.World.DestroyImmediate(second.GameObject);
        f.T.Frames(2);
        Thread.Sleep(200);
        f.T.Frames(5);
        f.Service!.Push("dispatcher", "Jalan Sudirman ditutup");
        f.WaitFor(() => f.T.Log.Contains(LogLevel.Information, "Received a new message from: dispatcher"));
        // The wait above ends at the first log line; these frames leave time for a duplicate from
        // the second setup to show up before counting.
        f.T.Frames(10);

        var lines = f.T.Log.Captured.Count(e => e.Message == "Received a new message from: dispatcher");
        Assert.Equal(1, lines);
        Assert.Equal("Jalan Sudirman ditutup", Assert.Single(PushMessaging.Of(f.World).Received).Text);
    }
}
