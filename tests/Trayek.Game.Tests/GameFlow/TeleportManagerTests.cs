/*
 * Checks TeleportManager from button press to arrival: the six fixed destinations, the crane that
 * picks a recovery point, the rewarded ad that stands before a teleport, and the fade afterwards.
 * Fixture builds the world and its constructor must run first; Open then adds the manager with its
 * fields filled. With setupAds true a button moves the vehicle at once and the ad kit is not
 * called. With it false a button only sets a flag and shows an ad, and TombolTeleport later makes
 * the move.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Services;
using Trayek.Game.Tests.Garage;

namespace Trayek.Game.Tests.GameFlow;

public sealed class TeleportManagerTests
{
    /// <summary>A box vehicle on a large floor, the six destinations, recovery points and the panel.</summary>
    private sealed class Fixture
    {
        public readonly TestWorld T = new();
        public readonly FakeAdNetwork Ads = new();
        public readonly GameObject Vehicle;
        public readonly Rigidbody Body;
        public readonly Image Fade;
        public readonly GameObject NotReady;
        public readonly GameObject Ready;
        public readonly Dictionary<string, GameObject> Places = [];
        public TeleportManager Manager = null!;

        public Fixture(params Vector3[] recovery)
        {
            AdNetwork.Use(T.World, Ads);
            var floor = T.Object("Floor");
            // The floor is 1 m thick and centred at -0.5, so its top is at height 0; the 2 m high
            // vehicle centred at 1 therefore starts resting on it.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
            Vehicle = T.Object("Bus");
            Vehicle.Transform.Position = new Vector3(0f, 1f, 0f);
            Vehicle.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2f, 10f);
            Body = Vehicle.AddComponent<Rigidbody>();
            Body.Mass = 12000f;
            int n = 0;
            foreach (var p in recovery)
            {
                var o = T.Object($"Recovery {++n}");
                o.Tag = "Teleport";
                // Each recovery point gets its own heading, 90 degrees for the first and 180 for
                // the second, so the vehicle's rotation also tells which one was chosen.
                o.Transform.SetPositionAndRotation(p, Rotations.Euler(0f, 90f * n, 0f));
            }
            float x = 100f;
            foreach (var name in new[] { "Garage", "POI", "GasStation", "TestTrack", "RestArea1", "RestArea2" })
            {
                var o = T.Object(name);
                // Destinations lie on a diagonal with different headings: Garage at (100, 1.2,
                // -100) turned 10 degrees, up to RestArea2 at (600, 1.2, -600) turned 60. A button
                // wired to the wrong place thus fails on position and on heading. All lie within
                // the floor, which reaches 1000 m each way.
                o.Transform.SetPositionAndRotation(new Vector3(x, 1.2f, -x), Rotations.Euler(0f, x / 10f, 0f));
                Places[name] = o;
                x += 100f;
            }
            Fade = T.Object("Fade").AddComponent<Image>();
            Fade.Color = new Color(0f, 0f, 0f, 0f);
            NotReady = T.Object("AdsNotReady");
            NotReady.SetActive(false);
            Ready = T.Object("ReadyTeleportPannel");
            Ready.SetActive(false);
        }

        /// <summary>
        /// Separate from the constructor so that a test can still change the world or the ad kit
        /// before the manager exists. The fields are set in the callback of Add, which hands over
        /// the finished manager.
        /// </summary>
        public Fixture Open(bool setupAds)
        {
            Manager = T.Add<TeleportManager>("Teleports", m =>
            {
                m.setupAds = setupAds;
                m.Player = Vehicle;
                m.imageFade = Fade;
                m.AdsNotReady = NotReady;
                m.ReadyTeleportPannel = Ready;
                m.Garage = Places["Garage"];
                m.POI = Places["POI"];
                m.GasStation = Places["GasStation"];
                m.TestTrack = Places["TestTrack"];
                m.RestArea1 = Places["RestArea1"];
                m.RestArea2 = Places["RestArea2"];
            });
            return this;
        }

        /// <summary>
        /// Needs an ad on screen; with none showing, the null reference fails the test.
        /// </summary>
        public void WatchTheAd() => Ads.Showing!.Finish();

        public float Metres(string place) => Vector3.Distance(Vehicle.Transform.Position, Places[place].Transform.Position);

        /// <summary>
        /// Read from the statistics of this fixture's own world, so each test counts from zero.
        /// </summary>
        public int Teleports => TeleportStatistics.Of(T.World).Teleports;
    }

    public static TheoryData<string, string> Buttons => new()
    {
        { nameof(TeleportManager.TombolTeleportGarage), "Garage" },
        { nameof(TeleportManager.TombolTeleportPOI), "POI" },
        { nameof(TeleportManager.TombolteleportGasStation), "GasStation" },
        { nameof(TeleportManager.TombolTeleportTestTrack), "TestTrack" },
        { nameof(TeleportManager.TombolTeleportRestArea1), "RestArea1" },
        { nameof(TeleportManager.TombolTeleportRestArea2), "RestArea2" },
    };

    /// <summary>
    /// Calls the button's method by its name, which lets one theory cover all six; it must stay
    /// public and take no arguments.
    /// </summary>
    private static void Press(TeleportManager m, string button) => typeof(TeleportManager).GetMethod(button)!.Invoke(m, null);

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Without_ads_each_button_moves_the_vehicle_to_its_place_and_heading_at_once(string button, string place)
    {
        var f = new Fixture().Open(setupAds: true);
        f.Body.Velocity = new Vector3(0f, 0f, 15f);

        Press(f.Manager, button);

        Assert.Equal(0f, f.Metres(place), 3);
        // A quaternion and its negative are the same rotation, so the dot product of two equal
        // headings is 1 or -1. Taking the absolute value makes 1 - |d| come out as 0 in both
        // cases; the var pattern only gives the product a name.
        Assert.Equal(0f, Quaternion.Dot(f.Vehicle.Transform.Rotation, f.Places[place].Transform.Rotation) is var d ? 1f - MathF.Abs(d) : 1f, 4);
        Assert.Equal(1, f.Teleports);
        Assert.Equal(0, f.Ads.Calls);
    }

    [Theory]
    // The two points at 50 m: the one found first wins either way round.
    [InlineData(0f, 50f, 50f, 0f, 1)]
    [InlineData(50f, 0f, 0f, 50f, 1)]
    [InlineData(0f, 80f, 30f, 0f, 2)]
    public void The_crane_takes_the_nearest_recovery_point_and_of_two_at_one_distance_the_first(float x1, float z1, float x2, float z2, int expected)
    {
        // Distances count from the vehicle at (0, 1, 0). In the last case the points are 80 m and
        // 30 m away, so the second wins.
        var f = new Fixture(new Vector3(x1, 1f, z1), new Vector3(x2, 1f, z2)).Open(setupAds: true);

        f.Manager.TombolTeleportCrane();

        var chosen = f.T.World.Find($"Recovery {expected}")!.Transform;
        Assert.Equal(chosen.Position, f.Vehicle.Transform.Position);
        Assert.Equal(chosen.Rotation, f.Vehicle.Transform.Rotation);
        Assert.Same(chosen, f.Manager.closestPosition);
    }

    [Fact]
    public void Without_recovery_points_the_crane_does_nothing()
    {
        var f = new Fixture().Open(setupAds: true);

        f.Manager.TombolTeleportCrane();

        Assert.Equal(new Vector3(0f, 1f, 0f), f.Vehicle.Transform.Position);
        Assert.Equal(0, f.Teleports);
    }

    [Fact]
    public void After_a_failed_ad_the_earlier_flag_wins_the_next_reward_and_the_later_one_waits_for_another()
    {
        // Opening with ads on loads one ad at once, which is why Loaded[0] exists below.
        var f = new Fixture().Open(setupAds: false);
        Assert.True(f.T.Log.Contains(LogLevel.Information, "Load Rewarded Ad Teleport"));
        // The panel's first ad is used up by a teleport elsewhere; the next load comes back empty.
        f.Ads.Fill = false;
        f.Ads.Loaded[0].Show();
        f.Ads.Loaded[0].Close();

        f.Manager.TombolTeleportGarage();
        Assert.True(f.NotReady.ActiveSelf);
        Assert.True(f.T.Log.Contains(LogLevel.Error, "Rewarded ad is not ready yet."));
        // The press found no ad to show, yet its flag stays set. That leftover flag is what
        // competes with the gas station below.
        Assert.True(f.Manager.teleportGarage);

        f.Ads.Fill = true;
        // The manager holds no ad after the empty load, so a new one is loaded by hand before the
        // next press.
        f.Manager.rewardedAd!.Load();
        f.Manager.TombolteleportGasStation();
        f.WatchTheAd();
        // The reward only opens the ready panel; the vehicle has not moved yet.
        Assert.True(f.Ready.ActiveSelf);
        Assert.True(f.T.Log.Contains(LogLevel.Information, "Rewarded ad granted"));

        // Garage and gas station are both pending. One press serves the garage alone and clears
        // just that flag, although the ad was watched for the gas station.
        f.Manager.TombolTeleport();
        Assert.Equal(0f, f.Metres("Garage"), 3);
        Assert.True(f.T.Log.Contains(LogLevel.Information, "Garage"));
        Assert.False(f.Manager.teleportGarage);
        Assert.True(f.Manager.teleportGasStation);

        // The second press uses the remaining flag with no further ad watched here, which brings
        // the count to two teleports.
        f.Manager.TombolTeleport();
        Assert.Equal(0f, f.Metres("GasStation"), 3);
        Assert.False(f.Manager.teleportGasStation);
        Assert.Equal(2, f.Teleports);

        // With nothing pending the button does nothing.
        f.Manager.TombolTeleport();
        Assert.Equal(2, f.Teleports);
    }

    [Fact]
    public void A_vehicle_at_speed_arrives_at_rest_and_stays_so_behind_a_fade_of_about_3_3_seconds()
    {
        var f = new Fixture().Open(setupAds: true);
        // Lets the vehicle settle on the floor before it is given 25 m/s, which is 90 km/h, and a
        // spin.
        f.T.Frames(30);
        f.Body.Velocity = new Vector3(0f, 0f, 25f);
        f.Body.AngularVelocity = new Vector3(0f, 1.5f, 0f);

        f.Manager.TombolTeleportTestTrack();
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
        Assert.Equal(Vector3.Zero, f.Body.AngularVelocity);
        Assert.Equal(1f, f.Fade.Color.A);

        f.T.Seconds(3.2f);
        // Still faintly visible at 3.2 s and gone at 3.4 s, which brackets the end of the fade.
        Assert.True(f.Fade.Color.A > 0f, $"alpha {f.Fade.Color.A} after 3.2 s");
        Assert.True(f.Manager.IsFading);
        // Dropped onto the floor it settles and stays where it landed.
        Assert.True(f.Body.Velocity.Length() * 3.6f < 1f, $"{f.Body.Velocity.Length() * 3.6f} km/h");
        // The destination is 0.2 m above the resting height, so a short drop is expected; the
        // limit of 1.5 m leaves room for it but not for sliding on at the old speed.
        Assert.True(f.Metres("TestTrack") < 1.5f);
        f.T.Seconds(0.2f);
        Assert.True(f.Fade.Color.A <= 0f);
        Assert.False(f.Manager.IsFading);
    }
}
