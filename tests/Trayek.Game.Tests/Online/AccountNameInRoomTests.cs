/*
 * Follows one display name from the account panel through the lobby into a room, where a second
 * player reads it. The account services and the room are separate fixtures that meet in Ani's
 * world and its store. The order counts: she registers first, may rename herself in the lobby,
 * then creates the room, and Budi joins last to see the result from another device.
 */
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Game.Services;
using Trayek.Game.Tests.Services;

namespace Trayek.Game.Tests.Online;

/// <summary>The account's display name is the name other players see: in the room's player list and on the vehicle.</summary>
public sealed class AccountNameInRoomTests
{
    [Theory]
    [InlineData("", "Ani Lestari")]
    [InlineData("Ani Wijaya", "Ani Wijaya")]
    public void The_accounts_name_is_the_name_in_the_room_its_player_list_and_on_the_vehicle(string renamedInLobby, string seen)
    {
        using var room = new OnlineRoom();
        // The saved name of an earlier run; the account service knows this device under no name yet.
        var ani = room.Device("Ani", OnlineBus.Content);
        using var services = new ServicesFixture(world: ani.T);
        var account = services.AccountPanel();
        // The user id and the login panel both arrive after some waiting; registering a name comes
        // after them.
        services.WaitFor(() => ani.World.Store.HasKey(SavedKeys.UserID) && account.LoginPanel!.ActiveSelf);
        account.NameInputField!.Content = "Ani Lestari";
        account.RegisterDisplayName();
        services.WaitFor(() => account.Sukses!.ActiveSelf);

        var aniManager = OnlineBus.Manager(ani);
        room.Until(() => ani.Client.InLobby);
        // An empty string means no rename, so the registered "Ani Lestari" is expected; otherwise
        // "Ani Wijaya" must replace it before the room is created.
        if (renamedInLobby.Length > 0)
        {
            var rename = services.RenamePanel();
            room.Until(() => rename.ButtonLobby!.ActiveSelf);
            rename.DisplayNameInputField!.Content = renamedInLobby;
            rename.RegisterDisplayName();
            room.Until(() => rename.Sukses!.ActiveSelf);
        }
        Assert.True(aniManager.CreateRoom("Terminal1", ""));
        room.Until(() => aniManager.Player is not null);

        var budi = room.Device("Budi", OnlineBus.Content);
        var budiRig = new LobbyRig(budi);
        var budiManager = OnlineBus.Manager(budi);
        room.Until(() => budi.Client.InLobby);
        budi.Client.JoinRoom("Terminal1");
        // Actor 1 is Ani, who entered first by creating the room. Two views mean that both
        // vehicles, hers and his own, exist on Budi's device.
        room.Until(() => budiRig.Player(1) is not null && budi.Session.Views.Count == 2);

        Assert.Equal(seen, budiRig.Player(1)!.playerNameText!.Content);
        var anisBus = budi.Session.Views.Single(v => v.OwnerActorNumber == 1).GameObject;
        Assert.Equal(seen, anisBus.GetComponent<VehicleNetwork>()!.nama!.Content);
        Assert.Equal(seen, aniManager.Player!.GetComponent<VehicleNetwork>()!.nama!.Content);
        Assert.Equal(seen, ani.World.Store.GetString(SavedKeys.Username));
        // Budi never registers a name, so his vehicle keeps the device's name and shows that Ani's
        // has not spread to it.
        Assert.Equal("Budi", budiManager.Player!.GetComponent<VehicleNetwork>()!.nama!.Content);
    }
}
