using System.Numerics;
using Trayek.Content.City;
using Trayek.Content.Scenes;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Cameras;
using Trayek.Game.Controls;
using Trayek.Game.Online;
using static Trayek.Content.Online.OnlineWidgets;

namespace Trayek.Content.Online;

/// <summary>
/// Online play in the play scene: the online controller with the word filter, the lobby and room managers and
/// the scripted room; the shared chat object; ten spawn points; and on the online canvas the connecting screen,
/// the lobby with its room list and the rename panel, the create-room form, the password dialog, the reconnect panel, the room panel
/// with chat and player list, the arrival line and the fade.
/// </summary>
public sealed class OnlinePart : IPlayScenePart
{
    public void Build(World world, PlaySceneSlots slots)
    {
        var o = slots.OnlineManager;
        var manager = o.GetComponent<OnlineManager>()!;
        var censor = o.AddComponent<Censor>();
        manager.censor = censor;
        manager.cameraController = slots.CameraRig.GetComponent<CameraController>();
        manager.speedoMeter = slots.PanelKontrolOnline.GetComponentInChildren<SpeedoMeter>(includeInactive: true);
        manager.spawn = SpawnPoints(world, slots.Online.Transform);
        var lobby = o.AddComponent<LobbyManager>();
        var room = o.AddComponent<RoomManager>();
        room.censor = censor;
        var scripted = o.AddComponent<ScriptedRoom>();
        o.AddComponent<BotDriver>();

        var chatObject = world.CreateObject("ChatManager", slots.Online.Transform);
        chatObject.AddComponent<NetworkView>().SceneId = ChatManager.SceneId;
        var chat = chatObject.AddComponent<ChatManager>();
        chat.censor = censor;
        chat.ShortcutSmileys = [.. Smileys.Shortcuts];
        room.chatManager = chat;

        var canvas = slots.CanvasOnline.Transform;
        OnlineScreens.Lobby(world, canvas, manager, lobby, room);
        RenameScreen.Build(canvas, manager.lobbyPanel!, censor);
        OnlineScreens.CreateRoom(canvas, manager);
        OnlineScreens.PasswordDialog(canvas, lobby, scripted);
        OnlineScreens.Reconnect(canvas, lobby);
        OnlineScreens.Loading(canvas, manager);
        OnlineScreens.Room(world, canvas, manager, room, chat);
        var fade = UiKit.Backdrop(canvas, "ScreenFade", Color.Black);
        fade.RaycastTarget = false;
        manager.screenFade = fade;
        fade.GameObject.SetActive(false);
    }

    /// <summary>Two columns of five along the street at the city's spawn, 16 m apart, so no two vehicles overlap.</summary>
    private static List<Transform> SpawnPoints(World world, Transform parent)
    {
        var grid = CityFile.Of(world);
        var origin = grid?.SpawnPosition() ?? new Vector3(0f, 0.6f, 0f);
        var rotation = Rotations.Euler(0f, grid?.Spawn.Yaw ?? 0f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var points = new List<Transform>();
        var holder = world.CreateObject("SpawnPoints", parent);
        for (int i = 0; i < OnlineManager.SpawnPoints; i++)
        {
            var point = world.CreateObject($"Spawn {i}", holder.Transform);
            float side = i % 2 == 0 ? -1.7f : 1.7f;
            point.Transform.SetPositionAndRotation(origin - (forward * (16f * (i / 2))) + (right * side), rotation);
            points.Add(point.Transform);
        }
        return points;
    }
}
