using System.Security.Cryptography;
using System.Text;

namespace Brightwild.Mobile.Screen;

/// <summary>The device's identifier: a hash of the machine and user names, stable on one machine.</summary>
public static class DeviceHelper
{
    public static string GetDevice()
    {
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes(Environment.MachineName + "/" + Environment.UserName));
        return Convert.ToHexString(bytes, 0, 16);
    }
}
