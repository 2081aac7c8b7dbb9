/*
 * Checks that a rim button works out which model it selects from the number in its object name.
 * Each test builds a canvas with a named button or object, adds the component, runs one frame and
 * reads the resulting id, with the log as evidence when the name is unusable.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Customization;

namespace Trayek.Game.Tests.Customization;

public sealed class ChangeRimsTests
{
    /// <summary>
    /// The number is read from inside the brackets, with or without spaces around it. Names count
    /// from 1 and ids from 0, so "Rims(12)" shows 12 and selects 11.
    /// </summary>
    [Theory]
    [InlineData("Rims (1)", "1", 0)]
    [InlineData("Rims (3)", "3", 2)]
    [InlineData("Rims(12)", "12", 11)]
    [InlineData("Rims ( 4 )", "4", 3)]
    public void The_button_number_comes_from_its_name_and_picks_the_model_one_lower(string name, string shown, int rimsId)
    {
        var t = new TestWorld();
        var canvas = UiFactory.Canvas(t.World, "Canvas");
        var button = UiFactory.Button(canvas.Transform, "", name: name);
        var rims = button.GameObject.AddComponent<ChangeRims>();
        rims.NoRims = button.GetComponentInChildren<Text>(includeInactive: true);

        t.Frames(1);

        Assert.Equal(shown, rims.NoRims!.Content);
        Assert.Equal(rimsId, rims.RimsID);
        Assert.Equal("Canvas", rims.parentName);
    }

    /// <summary>
    /// Missing brackets, a non-number and a negative number are treated alike: the id stays 0 and a
    /// warning is logged.
    /// </summary>
    [Theory]
    [InlineData("Rims")]
    [InlineData("Rims (x)")]
    [InlineData("Rims (-2)")]
    public void A_button_without_a_number_keeps_the_first_model_and_says_why(string name)
    {
        var t = new TestWorld();
        t.Log.Capture = true;
        var canvas = UiFactory.Canvas(t.World, "Canvas");
        var rims = t.Add<ChangeRims>(name, _ => { }, canvas.Transform);

        t.Frames(1);

        Assert.Equal(0, rims.RimsID);
        Assert.True(t.Log.Contains(LogLevel.Warning, "carries no number"));
    }
}
