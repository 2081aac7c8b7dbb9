/*
 * Checks that each tab method of CustomCar shows one panel and hides the other five, and that the
 * component takes over the garage's current vehicle when it is added. The theory finds the tab
 * method by name and compares every panel with the expected index.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.Garage;

/// <summary>The customisation tabs: one panel at a time, and the vehicle on display copied when the tabs open.</summary>
public sealed class CustomCarTests
{
    [Theory]
    [InlineData(nameof(CustomCar.TombolLivery), 0)]
    [InlineData(nameof(CustomCar.TombolSuspension), 1)]
    [InlineData(nameof(CustomCar.TombolBody), 2)]
    [InlineData(nameof(CustomCar.TombolRims), 3)]
    [InlineData(nameof(CustomCar.TombolRimsColor), 4)]
    [InlineData(nameof(CustomCar.TombolHorn), 5)]
    public void Each_tab_shows_only_its_own_panel(string tab, int shown)
    {
        var g = new GarageFixture();
        // Moves the garage to vehicle 1, since a copied 0 could not be told from an unset field.
        g.Menu.NextCar();
        var panels = new GameObject[6];
        for (int i = 0; i < panels.Length; i++)
        {
            panels[i] = g.T.World.CreateObject("panel " + i);
            // Panels 0, 2 and 4 start visible, so a tab has to hide some as well as show its own.
            panels[i].SetActive(i % 2 == 0);
        }
        var tabs = g.T.Add<CustomCar>("tabs", c =>
        {
            c.Livery = panels[0];
            c.Suspension = panels[1];
            c.Body = panels[2];
            c.Rims = panels[3];
            c.RimsColor = panels[4];
            c.Horn = panels[5];
        });
        Assert.Equal(1, tabs.VehicleID);

        typeof(CustomCar).GetMethod(tab)!.Invoke(tabs, null);

        for (int i = 0; i < panels.Length; i++)
        {
            Assert.Equal(i == shown, panels[i].ActiveSelf);
        }
    }
}
