using System.Net.NetworkInformation;

namespace Ostrel.Update;

/// <summary>
/// Whether the device has any network connection at all: some interface other than loopback is up. The
/// engine does not report reachability, so the operating system is asked; this says nothing about whether
/// a given server can be reached, which only a request tells.
/// </summary>
internal static class DeviceNetwork
{
    private static readonly Func<bool> s_system = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>Tests replace the answer, since a machine's network cannot be switched off for one test.</summary>
    internal static Func<bool> IsAvailable { get; set; } = s_system;

    internal static void ResetStatics() => IsAvailable = s_system;
}
