using System.ComponentModel;
using System.ComponentModel.DataAnnotations;

namespace Pellmark.Game;

/// <summary>The window's settings.</summary>
public sealed class WindowSection
{
    /// <summary>The smallest window the interface is laid out for (the window cannot be resized below it either).</summary>
    public const int MIN_WIDTH = 320, MIN_HEIGHT = 180;

    /// <summary>Larger than any screen; the window is fitted to the screen it opens on anyway.</summary>
    public const int MAX_SIDE = 16384;

    [Description("Width of the window in pixels; a width larger than the screen is reduced to it.")]
    [Range(MIN_WIDTH, MAX_SIDE)]
    public int Width { get; set; } = 1280;

    [Description("Height of the window in pixels; a height larger than the screen is reduced to it.")]
    [Range(MIN_HEIGHT, MAX_SIDE)]
    public int Height { get; set; } = 720;

    [Description("Frames per second the loop aims for; 0 runs as fast as the display allows.")]
    [Range(0, 1000)]
    public int TargetFrameRate { get; set; } = 60;

    [Description("Multisampling of the window: auto follows the saved graphics tier (on for Medium and High), on or off.")]
    [AllowedValues("auto", "on", "off")]
    public string Msaa { get; set; } = "auto";

    /// <summary>Whether the window asks for multisampling, given the graphics tier saved by an earlier run (none on the first).</summary>
    public bool WantsMsaa(string? savedTier) => Msaa switch
    {
        "on" => true,
        "off" => false,
        _ => savedTier is "Medium" or "High",
    };
}
