using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Engine.App;

/// <summary>Facts about the machine, as a game reports them in its diagnostics.</summary>
public static class DeviceInfo
{
    private static string? s_identifier;

    public static string DeviceModel { get; set; } = $"{RuntimeInformation.OSDescription.Trim()} ({RuntimeInformation.OSArchitecture})";

    /// <summary>A stable identifier of this machine that reveals nothing about it (a hash, not the raw id).</summary>
    public static string DeviceUniqueIdentifier => s_identifier ??= ComputeIdentifier();

    /// <summary>Filled in by the backend once its graphics device is up.</summary>
    public static string GraphicsDeviceVersion { get; set; } = "none";

    public static string OperatingSystemName => RuntimeInformation.OSDescription;

    private static string ComputeIdentifier()
    {
        var source = ReadMachineId() ?? Environment.MachineName + "/" + Environment.UserName;
        return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(source)));
    }

    private static string? ReadMachineId()
    {
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (File.Exists(path))
                {
                    var id = File.ReadAllText(path).Trim();
                    if (id.Length > 0) return id;
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }
}
