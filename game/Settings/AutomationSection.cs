/*
 * Holds the test options that GameApp reads while it starts a run. Clock, Draw and Script depend
 * on each other: Clock decides the host's clock before the first frame, and frames go undrawn only
 * when the three are set together.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;

namespace Pellmark.Game;

/// <summary>Hooks for window tests; unset, nothing happens.</summary>
public sealed class AutomationSection
{
    [Description("Write one frame to this PNG file.")]
    public string? ScreenshotPath { get; set; }

    [Description("The frame written to the screenshot file (default 30).")]
    [Range(0, int.MaxValue)]
    public int? ScreenshotFrame { get; set; }

    [Description("Close the window after this many frames, as its close button would; 0 never.")]
    [Range(0, int.MaxValue)]
    public int CloseAfterFrames { get; set; }

    /// <summary>
    /// GameApp then leaves out the project runner that otherwise starts the application, and
    /// attaches the fight log even without a script.
    /// </summary>
    [Description("Sign in, download the game data and start a solo fight against the current career opponent (until the menus exist).")]
    public bool SoloFight { get; set; }

    [Description("With SoloFight: throw a jab and a cross, then ask for the test win (needs Fight.DebugFeatures), so the fight runs to its result.")]
    public bool SoloFightPlay { get; set; }

    [Description("With SoloFightPlay: write a frame of the running bout, after the jab and the cross, to this PNG file.")]
    public string? FightFramePath { get; set; }

    /// <summary>
    /// Unset counts as real, since only the exact text "stepped" selects the other clock. GameApp
    /// holds the stepped clock until the start-up art, sounds, fonts and the backend are ready.
    /// </summary>
    [Description("The game's clock: real, or stepped (a fixed 1/60 s per drawn frame, standing still while a server answer is awaited), so a script's waits and a fight's game time cost frames, not seconds.")]
    [AllowedValues("real", "stepped")]
    public string? Clock { get; set; }

    /// <summary>True when the clock moves by frames (see <see cref="Clock"/>).</summary>
    public bool UsesSteppedClock() => Clock == "stepped";

    /// <summary>
    /// Unset draws every frame; "needed" changes nothing without a script and the stepped clock.
    /// </summary>
    [Description("With a script on the stepped clock: draw every frame, or only the frames the script looks at (saved frames, the framing and allocation measures, stats) and pictures drawn once; the other frames run undrawn.")]
    [AllowedValues("every", "needed")]
    public string? Draw { get; set; }

    /// <summary>
    /// GameApp turns a rate above 0 into seconds per frame, so 60 gives 1/60 s; 0 leaves the host's
    /// own value alone.
    /// </summary>
    [Description("With Draw=needed: the most frames a second while frames run undrawn (0, the default: as fast as they go); 60 keeps the stepped clock from running ahead of the wall clock, for runs that meet real time (the room service's network).")]
    [Range(0, 1000)]
    public int UndrawnFrameRate { get; set; }

    /// <summary>True when a script on the stepped clock draws only the frames it looks at (see <see cref="Draw"/>).</summary>
    public bool DrawsOnlyWhenNeeded() => Draw == "needed" && UsesSteppedClock() && Script is not null;

    /// <summary>
    /// When the script runner has an exit code, GameApp returns it in place of the loop's own.
    /// </summary>
    [Description("Run this script's steps in the window, one a line, then quit (0 when every step passed, 1 at the first that failed).")]
    public string? Script { get; set; }
}
