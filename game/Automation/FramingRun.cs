using System.Globalization;
using FightSim;
using Korvo.Networking;
using Korvo.Rendering;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Pellmark.Game.Automation;

/// <summary>
/// The scripted framing measure: after every drawn frame, is the opponent's head on screen and clear of the local
/// boxer (<see cref="OpponentHeadSight"/>, through the main camera)? Only frames of the running bout (match state
/// Fight, not the intro, a knockdown or the end) that show the local boxer's gameplay camera (not the global view, the
/// stand-up camera or a blend between cameras) count. With a folder, every
/// <see cref="SAVE_EVERY"/>-th measured frame is saved there, its name ending in "-hidden" when the head was not seen.
/// </summary>
public sealed class FramingRun
{
    public const int SAVE_EVERY = 15;

    private readonly GameHost _host;
    private readonly string? _folder;
    private OpponentHeadSight? _sight;

    public FramingRun(GameHost host, string? folder)
    {
        _host = host;
        _folder = folder;
    }

    public int Frames { get; private set; }
    public int Skipped { get; private set; }
    public int Seen { get; private set; }
    public int Saved { get; private set; }
    public int SavedSeen { get; private set; }

    public string Summary =>
        string.Create(CultureInfo.InvariantCulture, $"the opponent's head was seen in {Seen} of {Frames} gameplay-camera frames ({100.0 * Seen / Math.Max(1, Frames):F1} %), {Skipped} other frames")
        + (_folder is null ? "" : string.Create(CultureInfo.InvariantCulture, $"; in {SavedSeen} of the {Saved} frames saved to '{_folder}'"));

    public void Measure()
    {
        if (_sight is null || !_sight.IsAlive) _sight = OpponentHeadSight.OfLocalBoxer(_host);
        if (_sight is null || World3D.Of(_host).MainCamera is not { } camera) return;
        bool bout = _host.FindObjectOfType<ISimulationStateProvider>() is not { } state || state.CurrentGameState == EGameState.Fight;
        if (!bout || (camera.GetComponent<CameraBrain>() is { } brain && (brain.IsBlending || !ReferenceEquals(brain.LiveCamera, _sight.GameplayCamera))))
        {
            Skipped++;
            return;
        }
        var sight = _sight.Measure(OpponentHeadSight.PoseOf(camera), _host.Screen.Width, _host.Screen.Height);
        Frames++;
        if (sight.IsSeen) Seen++;
        if (_folder is null || Frames % SAVE_EVERY != 1) return;
        Directory.CreateDirectory(_folder);
        _host.DrawFrame();
        if (!_host.Window.SaveFrame(Path.Combine(_folder, $"framing-{Frames:0000}{(sight.IsSeen ? "" : "-hidden")}.png"))) return;
        Saved++;
        if (sight.IsSeen) SavedSeen++;
    }
}
