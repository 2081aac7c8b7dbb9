/*
 * Creates an icon under the minimap's marker group when it starts, then hands itself to
 * MinimapManager.checkIn every frame. That call reads getPosition, shows the icon and moves it
 * through setLocalPos. The icon is a separate object, so this component also removes it at the
 * end.
 */
#pragma warning disable IDE1006 // component fields and calls keep the names the content uses
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Cameras;

/// <summary>Marks a world object on the minimap with an icon that the map places every frame.</summary>
public sealed class MapMarker : Component
{
    public const string NoSpriteError = " Please, specify the marker sprite.";

    public Sprite? markerSprite;
    public float markerSize = 10f;
    public Image? markerImage;

    private GameObject? m_icon;

    protected override void OnStarted()
    {
        if (markerSprite is null)
        {
            Log.Error(NoSpriteError);
        }
        m_icon = World.CreateObject("Marker");
        var rect = m_icon.AddComponent<RectTransform>();
        var image = m_icon.AddComponent<Image>();
        // The sprite is copied to the icon only here, so markerSprite must be set before the
        // component starts.
        if (MinimapManager.Of(World) is { MarkerGroup: { } group })
        {
            m_icon.Transform.SetParent(group.Transform, worldPositionStays: false);
            markerImage = image;
            image.Sprite = markerSprite;
            rect.LocalPosition = Vector3.Zero;
            rect.LocalScale = Vector3.One;
            rect.SizeDelta = new Vector2(markerSize, markerSize);
            // Stays hidden until the first checkIn has a reference object to measure from.
            hide();
        }
        else
        {
            // Without a panel or group the whole marked object goes, not just this component;
            // OnDestroyed then removes the loose icon.
            World.Destroy(GameObject);
        }
    }

    protected override void OnFrame()
    {
        if (MinimapManager.Of(World) is not { } map || markerImage is null)
        {
            return;
        }
        map.checkIn(this);
        // Icons sit under the map, so world identity keeps them upright while it turns.
        markerImage.RectTransform.Rotation = Quaternion.Identity;
    }

    protected override void OnDestroyed()
    {
        // The icon is not a child of the marked object and would otherwise outlive it on the map.
        if (m_icon is { Destroyed: false })
        {
            World.Destroy(m_icon);
        }
    }

    public void show()
    {
        if (markerImage is not null)
        {
            markerImage.Enabled = true;
        }
    }

    public void hide()
    {
        if (markerImage is not null)
        {
            markerImage.Enabled = false;
        }
    }

    public bool isVisible => markerImage is { Enabled: true };

    public Vector3 getPosition() => Transform.Position;

    public void setLocalPos(Vector3 position)
    {
        if (markerImage is not null)
        {
            markerImage.RectTransform.LocalPosition = position;
        }
    }
}
