#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use; operations keep the names buttons, remote calls and the content call them by
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.UI;

/// <summary>Switches an image (or raw image) between a list of colours, e.g. a button's on and off look.</summary>
public sealed class ColorImg : Component
{
    public bool isActive = true;
    public Image? image;
    public RawImage? rawImage;
    public bool updateOnEnable;
    public bool updateIndexZero;

    /// <summary>The index of the colour shown last.</summary>
    public int indexColor;
    public List<Color> colors = [Color.White, Color.White];

    protected override void OnCreated()
    {
        image ??= GetComponent<Image>();
        if (image is null && rawImage is null)
        {
            rawImage = GetComponent<RawImage>();
        }
        if (updateIndexZero && colors.Count > 0)
        {
            if (image is not null)
            {
                image.Color = colors[0];
            }
            else if (rawImage is not null)
            {
                rawImage.Color = colors[0];
            }
        }
    }

    protected override void OnEnabled()
    {
        if (updateOnEnable && GameObject.ActiveSelf && GameObject.ActiveInHierarchy)
        {
            setColor(indexColor);
        }
    }

    /// <summary>Shows the colour at the index; an index outside the list changes nothing.</summary>
    public void setColor(int index)
    {
        if (!isActive || index < 0 || index >= colors.Count)
        {
            return;
        }
        if (image is not null)
        {
            image.Color = colors[index];
            indexColor = index;
        }
        if (rawImage is not null)
        {
            rawImage.Color = colors[index];
            indexColor = index;
        }
    }

    /// <summary>Alternates between colours 0 and 1; from any other index it goes to 0.</summary>
    public void toogleColor()
    {
        if (colors.Count >= 2)
        {
            setColor(indexColor == 0 ? 1 : 0);
        }
    }
}
