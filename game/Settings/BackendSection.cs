/*
 * Describes the backend's address and time limit for BackendConnection; with a blank Host, Scheme,
 * Port and RoomPort are ignored and only the time-out still counts.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;

namespace Pellmark.Game;

/// <summary>Where the backend is. Without a host the game starts the local server in its own process.</summary>
public sealed class BackendSection
{
    [Description("Scheme of the backend's address; http is accepted for this machine only.")]
    [AllowedValues("https", "http")]
    public string Scheme { get; set; } = "https";

    [Description("Host name or address of a standalone backend; unset starts the local server inside the game.")]
    public string? Host { get; set; }

    /// <summary>
    /// Stays null when unset, because the default depends on Scheme.
    /// </summary>
    [Description("Port of the backend (default: 443 for https, 80 for http).")]
    [Range(1, 65535)]
    public int? Port { get; set; }

    /// <summary>
    /// Null takes the port of the finished address: https without Port puts the rooms on UDP 443.
    /// </summary>
    [Description("UDP port of the standalone server's room service (default: the backend's port number).")]
    [Range(1, 65535)]
    public int? RoomPort { get; set; }

    [Description("Longest time one backend request may take, in seconds.")]
    [Range(1, 600)]
    public int RequestTimeoutSeconds { get; set; } = 15;
}
