/*
 * Counts how often the disabled event is raised as the object, and then the component alone, is
 * switched off.
 */
using Trayek.Engine.Tests;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.UI;

public sealed class OnGameobjectDisabledTests
{
    [Fact]
    public void Every_disabling_raises_the_event_and_an_empty_event_is_fine()
    {
        var t = new TestWorld();
        var hook = t.Add<OnGameobjectDisabled>("Panel", _ => { });
        int raised = 0;
        // No listener is attached yet, so this must merely not fail. The two counted are the later
        // object switch-off and Enabled = false.
        hook.GameObject.SetActive(false);
        hook.OnDisabledEvent.AddListener(() => raised++);
        hook.GameObject.SetActive(true);
        hook.GameObject.SetActive(false);
        hook.GameObject.SetActive(true);
        hook.Enabled = false;
        Assert.Equal(2, raised);
    }
}
