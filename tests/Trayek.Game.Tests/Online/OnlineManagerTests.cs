/*
 * Plays online sessions against a real room server on loopback, with one world per player, and
 * checks what each player's world shows of the others. A test usually has Player bring a device
 * into the lobby, creates or joins the room, and waits until the controller has spawned its
 * vehicle. Bare adds clients without a world where only the head count or the actor numbers
 * matter. Network traffic and frames advance only while the test calls Until or For on the room,
 * so each result from another device has to be awaited before it is asserted.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Equipment;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Services.Rooms;

namespace Trayek.Game.Tests.Online;

public sealed class OnlineManagerTests
{
    private const string Room = "Terminal1";

    /// <summary>
    /// Returns once the client is in the lobby, so callers can create or join a room straight away.
    /// The content goes in with the device and the vehicle id is saved before the controller
    /// exists, which needs both to spawn the bus.
    /// </summary>
    private static (OnlineDevice Device, OnlineManager Manager) Player(OnlineRoom room, string name)
    {
        var device = room.Device(name, OnlineBus.Content);
        SavedState.Of(device.World).VehicleId = 0;
        var manager = OnlineBus.Manager(device);
        room.Until(() => device.Client.InLobby);
        return (device, manager);
    }

    /// <summary>
    /// The client joins the pumped list before the wait, because Until services only devices and
    /// pumped clients. Left out, it would never finish connecting and the wait would fail after 60
    /// s.
    /// </summary>
    private static RoomClient Bare(OnlineRoom room, string name)
    {
        var client = new RoomClient(new RoomClientSettings { ServerAddress = "127.0.0.1", Port = room.Server.Port }) { DisplayName = name };
        room.Pumped.Add(client);
        Assert.True(client.Connect());
        room.Until(() => client.IsConnected);
        return client;
    }

    /// <summary>
    /// Single throws when the owner has no view here or more than one, so wait for the expected
    /// views first. A room's creator is actor 1.
    /// </summary>
    private static GameObject CopyOf(OnlineDevice device, int owner) =>
        device.Session.Views.Single(v => v.OwnerActorNumber == owner).GameObject;

    /// <summary>
    /// Ani changes her equipment while alone in the room, so Budi can learn of it only through what
    /// the room hands to a late joiner.
    /// </summary>
    [Fact]
    public void A_late_joiner_sees_the_owners_equipment_as_it_is_and_hears_a_kept_horn_once()
    {
        using var room = new OnlineRoom();
        var (ani, aniManager) = Player(room, "Ani");
        Assert.True(aniManager.CreateRoom(Room, ""));
        room.Until(() => aniManager.Player is not null);
        var bus = aniManager.Player!;
        var lamp = bus.GetComponent<VehicleLamp>()!;
        // Two presses bring the lamp back to off. Budi must end with it off too, not with the
        // state after the first press.
        lamp.TombolLampu();
        lamp.TombolLampu();
        lamp.TombolBel();
        bus.GetComponent<VehicleStrobo>()!.TombolStrobo();
        // The sent value true is the last word on the wipers, so Budi must find them sweeping
        // although false was set just before.
        bus.GetComponent<VehicleWiper>()!.RPC_Wiper(false);
        bus.GetComponent<NetworkView>()!.Send("RPC_Wiper", true);
        room.Until(() => bus.GetComponent<VehicleStrobo>()!.isStrobo && bus.GetComponent<VehicleWiper>()!.isWiper);

        var (budi, budiManager) = Player(room, "Budi");
        budi.Client.JoinRoom(Room);
        room.Until(() => budiManager.Player is not null && budi.Session.Views.Count == 2);
        // The extra time lets a second horn arrive if one were sent. Without it the counts of
        // exactly 1 below could pass too early.
        room.For(TimeSpan.FromSeconds(0.3));

        var copy = CopyOf(budi, 1);
        var copyLamp = copy.GetComponent<VehicleLamp>()!;
        Assert.False(copyLamp.isShowing);
        Assert.False(VehicleLamp.IsLit(copyLamp.HeadLamp));
        Assert.Equal(1, copyLamp.HornPresses);
        Assert.True(copy.GetComponent<VehicleStrobo>()!.Strobo_Atas!.ActiveSelf);
        // The sweeps sit on the blades, not on the root, so the copy's root must have none while
        // its left blade's sweep is enabled.
        Assert.True(copy.GetComponent<WiperSweep>() is null && copy.GetComponent<VehicleWiper>()!.WiperKiri!.GetComponent<WiperSweep>()!.Enabled);
        Assert.Equal(1, OnlineStats.Of(budi.World).RemoteHornsHeard);
        // In each world only the player's own bus carries the player tag; Ani's bus has it in her
        // world but not as a copy in Budi's.
        Assert.NotEqual(GameTags.Player, copy.Tag);
        Assert.Equal(GameTags.Player, budiManager.Player!.Tag);
        Assert.Equal(GameTags.Player, bus.Tag);
        Assert.Equal(2, OnlineStats.Of(budi.World).PlayersMax);
    }

    /// <summary>
    /// Folds the angle into the range up to 180 so that it compares with signed door angles: 285
    /// becomes -75, while 75 and 180 stay as they are.
    /// </summary>
    private static float Yaw(Transform door)
    {
        float y = Rotations.ToEuler(door.LocalRotation).Y;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>Left group and right door open, the luggage door opened and closed again in the same frame.</summary>
    private static void AssertDoorsAsAniLeftThem(VehicleDoors doors)
    {
        Assert.Equal(75f, Yaw(doors.PintuKiri!), 1f);
        Assert.Equal(-75f, Yaw(doors.PintuDouble1!), 1f);
        Assert.Equal(165f, Yaw(doors.PintuDouble2!), 1.5f);
        Assert.Equal(-75f, Yaw(doors.PintuKanan!), 1f);
        // The dot product with identity is the cosine of half the turn, so 0.9999 allows about 1.6
        // degrees about any axis.
        Assert.True(Quaternion.Dot(doors.PintuBawah!.LocalRotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void Doors_the_owner_opens_swing_open_on_the_other_copies_and_a_late_joiner_finds_them_as_they_are()
    {
        using var room = new OnlineRoom();
        var (ani, aniManager) = Player(room, "Ani");
        Assert.True(aniManager.CreateRoom(Room, ""));
        room.Until(() => aniManager.Player is not null);
        var (budi, budiManager) = Player(room, "Budi");
        budi.Client.JoinRoom(Room);
        room.Until(() => budiManager.Player is not null && budi.Session.Views.Count == 2);
        var budisCopy = CopyOf(budi, 1).GetComponent<VehicleDoors>()!;

        // A door group that does not exist, sent past the switches as another client could.
        var handle = aniManager.Player!.GetComponent<NetworkView>()!.Object!;
        // The log line shows that the call arrived and was turned down. The rest of the test then
        // shows that the real door groups still work afterwards.
        Assert.True(ani.Client.Call(handle, "RPC_Pintu", CallTarget.OthersKept, [NetValue.FromInt(7), NetValue.FromBool(true)]));
        room.Until(() => budi.Logged("door group 7 does not exist"));

        var doors = ani.World.CreateObject("Doors").AddComponent<DoorController>();
        ani.T.Frames(1);
        doors.BukaPintuKiri();
        doors.BukaPintuKanan();
        doors.BukaPintuBawah();
        doors.BukaPintuBawah();
        // Only the left and right groups can be awaited, since the luggage door ends as it began.
        // The 0.3 s after it give its two calls time to arrive.
        room.Until(() => budisCopy.IsOpen(DoorGroup.Left) && budisCopy.IsOpen(DoorGroup.Right));
        room.For(TimeSpan.FromSeconds(0.3));
        // The calls have arrived by now; these seconds let the doors finish swinging in each world
        // before the angles are measured.
        budi.T.Seconds(6f);
        ani.T.Seconds(6f);
        AssertDoorsAsAniLeftThem(budisCopy);
        AssertDoorsAsAniLeftThem(aniManager.Player!.GetComponent<VehicleDoors>()!);

        var (citra, citraManager) = Player(room, "Citra");
        citra.Client.JoinRoom(Room);
        room.Until(() => citraManager.Player is not null && citra.Session.Views.Count == 3);
        var citrasCopy = CopyOf(citra, 1).GetComponent<VehicleDoors>()!;
        room.Until(() => citrasCopy.IsOpen(DoorGroup.Right));
        room.For(TimeSpan.FromSeconds(0.3));
        citra.T.Seconds(6f);
        AssertDoorsAsAniLeftThem(citrasCopy);
        // Her own bus's doors stay shut: the calls were for Ani's.
        Assert.True(Quaternion.Dot(citraManager.Player!.GetComponent<VehicleDoors>()!.PintuKiri!.LocalRotation, Quaternion.Identity) > 0.9999f);
    }

    /// <summary>The longest vehicle the game ships, nose to tail (m).</summary>
    private const float CoachLength = 13.5f;

    /// <summary>Where the lane through spawn point 1 ends, 7 m ahead of the point: the street turns off there.</summary>
    private const float LaneEnd = 12f;

    /// <summary>A lane through spawn point 1 (20, 0, 5) along its heading (+z), from far behind it to <see cref="LaneEnd"/>.</summary>
    private static void LaneThroughPoint1(OnlineDevice device)
    {
        // The path stays inactive until all five points are in its list, so it does not come to
        // life with an incomplete lane.
        var lane = device.World.CreateObject("Lane");
        lane.SetActive(false);
        var path = lane.AddComponent<Game.Traffic.TrafficPath>();
        foreach (float z in (float[])[-300f, -200f, -100f, 0f, LaneEnd])
        {
            var point = device.World.CreateObject($"Lane {z}", lane.Transform);
            point.Transform.Position = new Vector3(20f, 0f, z);
            path.pathPositions.Add(point.Transform);
        }
        lane.SetActive(true);
    }

    /// <summary>
    /// Actor numbers are never reused in a room: nine visitors take the numbers before each driver, who gets 11, then 21.
    /// On a free point 1 all three spawn on it; with the earlier ones still standing there, each later one is put on
    /// the lane a vehicle length or more from the others. A bus that drove off its point before a driver joined is seen
    /// where it is, not where it was made.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Actors_1_11_and_21_spawn_at_point_1_or_along_its_lane_when_a_vehicle_stands_there(bool occupied)
    {
        using var room = new OnlineRoom();
        var (ani, aniManager) = Player(room, "Ani");
        Assert.True(aniManager.CreateRoom(Room, ""));
        room.Until(() => aniManager.Player is not null);
        var spots = new List<Vector3> { aniManager.Player!.Transform.Position };
        Assert.Equal(new Vector3(20f, 0f, 5f), spots[0]);
        if (!occupied)
        {
            // Clears point 1 for the next driver. The spawn position was already recorded in
            // spots, so the final comparison is not affected.
            aniManager.Player.Transform.Position = new Vector3(300f, 0f, 300f);
        }
        for (int round = 0; round < 2; round++)
        {
            // Ani is 1, so the first round's visitors take 2 to 10 and the driver 11; the second
            // round takes 12 to 20 and 21. Each visitor has left before the next one joins, which
            // keeps the room far below its 16 players.
            for (int i = 0; i < 9; i++)
            {
                var visitor = Bare(room, $"Visitor{round}{i}");
                visitor.JoinRoom(Room);
                room.Until(() => visitor.InRoom);
                visitor.LeaveRoom();
                room.Until(() => !visitor.InRoom && visitor.Room is null);
            }
            var (driver, manager) = Player(room, $"Driver{round}");
            // The lane must exist before the join, because the joined room spawns the bus at once,
            // and it is needed in the driver's own world, where that happens.
            LaneThroughPoint1(driver);
            driver.Client.JoinRoom(Room);
            room.Until(() => manager.Player is not null);
            int actor = driver.Client.LocalPlayer.ActorNumber;
            Assert.Equal(11 + (10 * round), actor);
            spots.Add(manager.Player!.Transform.Position);
            room.Until(() => ani.Session.Views.Any(v => v.OwnerActorNumber == actor));
            Assert.Equal(spots[^1], CopyOf(ani, actor).Transform.Position);
            if (!occupied)
            {
                // The driver has to be gone before the next round, or the bus would still occupy
                // point 1.
                driver.Client.LeaveRoom();
                room.Until(() => driver.Client.Room is null);
            }
        }
        if (!occupied)
        {
            Assert.All(spots, p => Assert.Equal(new Vector3(20f, 0f, 5f), p));
            return;
        }
        for (int a = 0; a < spots.Count; a++)
        {
            // In the lane: within half a 3.5 m lane of its centre line, not past its end, at the road's height.
            Assert.InRange(spots[a].X, 20f - 1.75f, 20f + 1.75f);
            Assert.InRange(spots[a].Z, -300f, LaneEnd);
            Assert.Equal(0f, spots[a].Y, 3);
            // Starting at a + 1 compares each pair once: three spots give three distances,
            // measured between the vehicles' positions.
            for (int b = a + 1; b < spots.Count; b++)
            {
                Assert.True(Vector3.Distance(spots[a], spots[b]) >= CoachLength, $"spots {spots[a]} and {spots[b]} overlap");
            }
        }
    }

    /// <summary>
    /// At 12 m the copy jumps and no gap is left. At 5 m one physics step of 0.02 s closes 4 x 0.02
    /// = 8 percent of the gap, which is 0.4 m and leaves 4.6 m.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f)]
    [InlineData(5f, 4.6f)]
    public void A_remote_copy_far_off_its_stream_jumps_and_a_near_one_closes_the_gap_at_4_per_second(float offset, float gapAfterOneStep)
    {
        using var room = new OnlineRoom();
        var (ani, aniManager) = Player(room, "Ani");
        aniManager.CreateRoom(Room, "");
        room.Until(() => aniManager.Player is not null);
        var (budi, budiManager) = Player(room, "Budi");
        budi.Client.JoinRoom(Room);
        room.Until(() => budi.Session.Views.Count == 2);
        var copy = CopyOf(budi, 1);
        var stream = copy.GetComponent<VehicleNetwork>()!;
        room.Until(() => stream.HasTarget);

        // The offset is set and a single physics step run directly, not through the room, because
        // further steps would close more of the gap than the expected value allows.
        copy.Transform.Position = stream.TargetPosition + new Vector3(offset, 0f, 0f);
        budi.T.PhysicsSteps(1);

        Assert.Equal(gapAfterOneStep, Vector3.Distance(copy.Transform.Position, stream.TargetPosition), 3);
    }

    /// <summary>
    /// The panel is never given the vehicle by the test itself. It has to be assigned to the
    /// controller before the room is created, since joining is what passes the bus on.
    /// </summary>
    [Fact]
    public void The_joined_room_hands_the_vehicle_to_the_teleport_panel_and_the_teleport_reaches_the_other_players()
    {
        using var room = new OnlineRoom();
        var (ani, aniManager) = Player(room, "Ani");
        var panelObject = ani.World.CreateObject("TeleportPanel");
        panelObject.SetActive(false);
        var panel = panelObject.AddComponent<TeleportManager>();
        panel.setupAds = true;
        panel.Garage = ani.World.CreateObject("Garage");
        panel.Garage.Transform.SetPositionAndRotation(new Vector3(300f, 0f, 40f), Rotations.Euler(0f, 90f, 0f));
        panelObject.SetActive(true);
        aniManager.teleportManager = panel;
        aniManager.CreateRoom(Room, "");
        room.Until(() => aniManager.Player is not null);
        var (budi, budiManager) = Player(room, "Budi");
        budi.Client.JoinRoom(Room);
        room.Until(() => budi.Session.Views.Count == 2);
        var copy = CopyOf(budi, 1).GetComponent<VehicleNetwork>()!;
        room.Until(() => copy.HasTarget);
        Assert.Equal(new Vector3(20f, 0f, 5f), copy.Transform.Position);

        panel.TombolTeleportGarage();
        // Waits for the streamed target rather than the copy's position, so the step that follows
        // already has the garage to move to.
        room.Until(() => Vector3.Distance(copy.TargetPosition, new Vector3(300f, 0f, 40f)) < 0.01f);
        budi.T.PhysicsSteps(1);

        Assert.Same(aniManager.Player, panel.Player);
        Assert.Equal(0f, Vector3.Distance(aniManager.Player!.Transform.Position, new Vector3(300f, 0f, 40f)), 3);
        // 280 m away: the other player's copy jumps there in one step, facing the same way.
        Assert.Equal(0f, Vector3.Distance(copy.Transform.Position, new Vector3(300f, 0f, 40f)), 3);
        // A quaternion and its negative describe the same rotation, so the absolute value accepts
        // either sign.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(copy.Transform.Rotation, Rotations.Euler(0f, 90f, 0f))), 3);
    }

    /// <summary>
    /// Ani and 15 bots make 16. The watcher stays in the lobby throughout, because it can follow
    /// the list only from there.
    /// </summary>
    [Fact]
    public void The_room_leaves_the_lobby_list_at_16_players_and_comes_back_at_15()
    {
        using var room = new OnlineRoom();
        var (ani, aniManager) = Player(room, "Ani");
        aniManager.CreateRoom(Room, "");
        room.Until(() => aniManager.Player is not null);
        var watcher = new LobbyWatcher();
        var lobby = Bare(room, "Watcher");
        // Registered before joining the lobby, so that the first room list is not missed.
        lobby.AddCallbackTarget(watcher);
        lobby.JoinLobby();
        room.Until(() => watcher.Listed(Room));

        var others = new List<RoomClient>();
        for (int i = 0; i < 15; i++)
        {
            var other = Bare(room, $"Bot{i}");
            other.JoinRoom(Room);
            others.Add(other);
        }
        room.Until(() => others.All(o => o.InRoom) && ani.Client.Room!.PlayerCount == 16);
        room.Until(() => !watcher.Listed(Room));
        Assert.Equal(16, aniManager.playerCounter);

        others[0].LeaveRoom();
        room.Until(() => watcher.Listed(Room));
        Assert.Equal(15, aniManager.playerCounter);
    }

    /// <summary>
    /// Three letters are too few for a name, while the eight of Terminal get past that check to the
    /// password. Passwords of 5 and 7 characters are both refused, one on each side of the accepted
    /// length.
    /// </summary>
    [Theory]
    [InlineData("Rio", "", "RoomNameWarning")]
    [InlineData("Terminal", "12345", "PasswordWarning")]
    [InlineData("Terminal", "1234567", "PasswordWarning")]
    public void A_short_room_name_or_a_password_of_the_wrong_length_creates_nothing(string name, string password, string notice)
    {
        using var room = new OnlineRoom();
        var (ani, manager) = Player(room, "Ani");
        manager.RoomNameInput = Field(ani, name);
        manager.PasswordInput = Field(ani, password);
        manager.ButtonCreateRoom();
        // Gives a room that was created by mistake time to appear, so the null checks below mean
        // something.
        room.For(TimeSpan.FromSeconds(0.3));
        Assert.True(ani.World.Find(notice)!.ActiveSelf);
        Assert.Null(ani.Client.Room);
        Assert.Null(manager.Player);
    }

    /// <summary>
    /// Destroying the controller and leaving the lobby while the connection stays open puts the
    /// client where a return to the menu leaves it.
    /// </summary>
    [Fact]
    public void Back_from_the_menu_while_connected_the_lobby_shows_at_once_without_the_loading_panel()
    {
        using var room = new OnlineRoom();
        var (ani, first) = Player(room, "Ani");
        ani.World.Destroy(first.GameObject);
        ani.Client.LeaveLobby();
        room.Until(() => !ani.Client.InLobby);

        // The test does not join the lobby itself, so the last wait succeeds only if the new
        // controller does. The panels are read after a single frame, before that wait.
        var again = OnlineBus.Manager(ani);
        ani.T.Frames(1);
        Assert.False(again.LoadingPanel!.ActiveSelf);
        Assert.True(again.lobbyPanel!.ActiveSelf);
        room.Until(() => ani.Client.InLobby);
    }

    private static Engine.UI.InputField Field(OnlineDevice device, string text)
    {
        var field = device.World.CreateObject("Field").AddComponent<Engine.UI.InputField>();
        field.Content = text;
        return field;
    }

    /// <summary>
    /// Keeps the lobby list as a player would see it. Updates carry only changed rooms, so a room
    /// not mentioned keeps its last state.
    /// </summary>
    private sealed class LobbyWatcher : IRoomCallbacks
    {
        private readonly Dictionary<string, RoomInfo> m_rooms = [];

        public bool Listed(string name) => m_rooms.ContainsKey(name);

        public void OnRoomListUpdate(IReadOnlyList<RoomInfo> changedRooms)
        {
            foreach (var info in changedRooms)
            {
                // A full room is not dropped by its player count here; it disappears only when the
                // server reports it as removed, which is what the 16-player test relies on.
                if (info.Removed || info.PlayerCount == 0)
                {
                    m_rooms.Remove(info.Name);
                }
                else
                {
                    m_rooms[info.Name] = info;
                }
            }
        }
    }
}
