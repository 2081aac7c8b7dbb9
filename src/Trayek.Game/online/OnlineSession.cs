using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Services;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Game.Online;

/// <summary>
/// This world's connection to the room service, kept across scene changes: the room client, the network
/// templates by name, every bound copy of a network object, and the local player's spawned vehicle. It builds
/// each object another player instantiates from the template of the same name and removes it when it goes. The
/// client's callbacks run only inside <see cref="Service"/>, which the online controller calls every frame.
/// </summary>
public sealed class OnlineSession : IRoomCallbacks, IDisposable
{
    private readonly World m_world;
    private readonly Dictionary<string, (Template Template, INetworkSpawner Spawner)> m_templates = new(StringComparer.Ordinal);
    private readonly Dictionary<int, NetworkView> m_views = [];
    private readonly List<NetworkView> m_sceneViews = [];
    private readonly Dictionary<(int Owner, string Name), GameObject> m_awaitedCompanions = [];

    private readonly OnlineIdentity m_identity;

    private OnlineSession(World world, RoomClient client)
    {
        m_world = world;
        Client = client;
        client.AddCallbackTarget(this);
        // The account panels' name is the name in rooms, the player list, chat and on the plates.
        m_identity = OnlineIdentity.Of(world);
        m_identity.NameChanged += TakeName;
        m_identity.ConnectionProbe = () => Client.IsConnected;
    }

    /// <summary>A new account name becomes the room name at once; a name the rooms cannot carry (none yet) keeps the one there is.</summary>
    private void TakeName(string name)
    {
        if (NameRules.IsValidDisplayName(name))
        {
            Client.DisplayName = name;
        }
    }

    public RoomClient Client { get; }

    /// <summary>The local player's own spawned object in the current room (the Parts' `Player`), or none.</summary>
    public GameObject? LocalPlayer { get; set; }

    /// <summary>Every bound copy of a player-owned object on this device.</summary>
    public IReadOnlyCollection<NetworkView> Views => m_views.Values;

    /// <summary>The world's session, made on first use with the world's <see cref="OnlineSettings"/>.</summary>
    public static OnlineSession Of(World world) => world.GetOrAddSystem(static w =>
    {
        // A room's bans hold on to the device's identity.
        var settings = OnlineSettings.Of(w).ClientSettings(w.App.DeviceIdentifier);
        return new OnlineSession(w, new RoomClient(settings, new WorldServiceLog(w.Log)));
    });

    /// <summary>The world's session if one was made.</summary>
    public static OnlineSession? Find(World world) => world.GetSystem<OnlineSession>();

    /// <summary>Lets objects instantiated from this template (by its name) be built on every device.</summary>
    public void RegisterTemplate(Template template, INetworkSpawner? spawner = null) =>
        m_templates[template.Name] = (template, spawner ?? PlainNetworkSpawner.Instance);

    /// <summary>Takes in what arrived and runs the callbacks; call once per frame on the main thread.</summary>
    public void Service() => Client.Service();

    /// <summary>
    /// Creates an object from a named template on every device of the room, this one first; its copy here is
    /// bound and mine. None (with a logged reason) outside a room or for a template this device does not know.
    /// </summary>
    public GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation)
    {
        if (FindTemplate(templateName) is not { } entry)
        {
            m_world.Log.Error($"online: no network template named \"{templateName}\"");
            return null;
        }
        if (Client.Instantiate(templateName, position, rotation) is not { } handle)
        {
            return null;
        }
        var copy = entry.Spawner.Spawn(m_world, entry.Template, true, position, rotation);
        Bind(copy, handle);
        return copy;
    }

    private (Template Template, INetworkSpawner Spawner)? FindTemplate(string name)
    {
        if (m_templates.TryGetValue(name, out var entry))
        {
            return entry;
        }
        return m_world.Content.GetTemplate(name) is { } template ? (template, PlainNetworkSpawner.Instance) : null;
    }

    private void Bind(GameObject copy, NetworkObject handle)
    {
        var view = copy.GetComponent<NetworkView>() ?? copy.AddComponent<NetworkView>();
        view.Bind(handle);
        m_views[handle.NetworkId] = view;
        foreach (var told in copy.GetComponentsInChildren<INetworkInstantiated>(includeInactive: true))
        {
            told.OnNetworkInstantiated(view);
        }
    }

    /// <summary>
    /// Gives an object that every device builds along with one of a player's network objects (a vehicle's trailer) a
    /// network object of its own, named after the object: the owner's device instantiates it now; every other device
    /// binds its own copy when the owner's arrives, which the room sends after the object it goes with. One object of
    /// a name per player.
    /// </summary>
    public void AddCompanion(GameObject companion, NetworkView of)
    {
        if (!of.IsBound)
        {
            return;
        }
        if (of.IsMine)
        {
            if (Client.Instantiate(companion.Name, companion.Transform.Position, companion.Transform.Rotation) is { } handle)
            {
                Bind(companion, handle);
            }
            return;
        }
        m_awaitedCompanions[(of.OwnerActorNumber, companion.Name)] = companion;
    }

    internal void AddSceneView(NetworkView view)
    {
        m_sceneViews.Add(view);
        if (Client.Room is not null)
        {
            view.Bind(Client.GetSceneObject(view.SceneId));
        }
    }

    internal void RemoveSceneView(NetworkView view) => m_sceneViews.Remove(view);

    public void OnJoinedRoom()
    {
        foreach (var view in m_sceneViews)
        {
            view.Bind(Client.GetSceneObject(view.SceneId));
        }
    }

    public void OnNetworkObjectInstantiated(NetworkObject obj)
    {
        if (m_awaitedCompanions.Remove((obj.OwnerActorNumber, obj.TemplateName), out var companion))
        {
            if (!companion.Destroyed)
            {
                Bind(companion, obj);
            }
            return;
        }
        if (FindTemplate(obj.TemplateName) is not { } entry)
        {
            m_world.Log.Warning($"online: {obj} uses a template this game does not have; not shown");
            return;
        }
        var copy = entry.Spawner.Spawn(m_world, entry.Template, obj.IsMine, obj.Position, obj.Rotation);
        Bind(copy, obj);
    }

    public void OnNetworkObjectDestroyed(NetworkObject obj)
    {
        if (!m_views.Remove(obj.NetworkId, out var view))
        {
            return;
        }
        view.Unbind();
        if (!view.Destroyed && !view.GameObject.Destroyed)
        {
            if (LocalPlayer == view.GameObject)
            {
                LocalPlayer = null;
            }
            m_world.Destroy(view.GameObject);
        }
    }

    public void OnLeftRoom() => m_awaitedCompanions.Clear();

    public void Dispose()
    {
        m_identity.NameChanged -= TakeName;
        m_identity.ConnectionProbe = null;
        Client.Dispose();
    }
}
