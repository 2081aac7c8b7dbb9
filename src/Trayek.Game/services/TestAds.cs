using System.Security.Cryptography;
using System.Text;
using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>
/// A developer aid: logs this device's test identifier (the MD5 digest of its device identifier as 32
/// lower-case hexadecimal digits), the value to put in the ad set-up's test devices so this device's
/// ads come marked as test ads.
/// </summary>
public sealed class TestAds : Component
{
    protected override void OnStarted() => GetTestDeviceId();

    public string GetTestDeviceId()
    {
        string id = HashOf(World.App.DeviceIdentifier);
        Log.Info("Test device identifier: " + id);
        return id;
    }

    public static string HashOf(string deviceIdentifier) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(deviceIdentifier)));
}
