using System.Net.NetworkInformation;

namespace Platform.Engine;

/// <summary>Whether the device has a network to reach the internet with (a hint, not a promise that a host answers).</summary>
public sealed class Connectivity
{
    internal Connectivity() { }

    /// <summary>Set to force the answer (tests, an offline switch); none asks the operating system.</summary>
    public bool? Override { get; set; }

    public bool InternetReachable => Override ?? NetworkInterface.GetIsNetworkAvailable();
}
