namespace Trayek.Game.Services;

/// <summary>A banner strip placed on screen; gone once destroyed.</summary>
public interface IBannerAd
{
    float Width { get; }

    bool Visible { get; }

    void Destroy();
}
