using System.Diagnostics;
using System.Globalization;
using Pellmark.Testing.Fights;
using Platform.Engine;

namespace Pellmark.Bench.Render;

/// <summary>
/// `fightview-compare [--blocks N] [--frames N] [--hurt 1]`: the fight view frame against the bare frame in one window, in
/// alternating blocks, so both see the same machine load; prints the medians of the per-block figures (wall time and
/// the process's CPU time, which also counts the software renderer's threads). The window has no multisampling.
/// `--effects 0` leaves out the boxers' face, body and eye effects. Without `--hurt 1` the local boxer's screen effects are switched off, so the full-screen pass is skipped; with it
/// they run and the pass shows lost health. `--knockdown 1` knocks the opponent down first and keeps it down, then
/// alternates three blocks: the ragdoll and the hand targeting on, both off (the animated fall lying instead), and the
/// bare frame; it prints what they add and allocate.
/// </summary>
public static class FightViewCompareCommand
{
    public static int Run(IReadOnlyList<string> args)
    {
        int blocks = 12, frames = 30;
        bool hurt = false, effects = true, knockdown = false;
        for (int i = 0; i + 1 < args.Count; i += 2)
        {
            switch (args[i])
            {
                case "--blocks": blocks = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--hurt": hurt = args[i + 1] == "1"; break;
                case "--effects": effects = args[i + 1] != "0"; break;
                case "--knockdown": knockdown = args[i + 1] == "1"; break;
                default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
            }
        }
        using var host = new GameHost(new GameHostOptions { Window = new RaylibWindow(new WindowOptions(1280, 720, "Fight view comparison", VSync: false)) });
        host.Quality.SetQualityLevel(host.Quality.IndexOf("Medium"));
        using var view = FightView.Start(host);
        if (hurt) Platform.Engine.Rendering.World3D.Of(host).PostPass.Material.SetFloat("_ScreenEffect_Damage", 0.3f);
        for (int i = 0; i < 240; i++) FightFrame(view, host);
        // Outside screen effects: the local boxer's are switched off (which puts the pass at rest and off).
        if (!hurt)
            foreach (var v in view.Views.Values)
                if (v.GetComponent<Korvo.Boxers.BoxerScreenEffects>() is { } screen) screen.Enabled = false;
        // `--effects 0`: none of the boxers' face, body and eye effects either, to see what they cost.
        if (!effects)
            foreach (var v in view.Views.Values)
                foreach (var c in v.GetComponents<Component>())
                    if (c is Korvo.Boxers.BoxerEyesLookAt or Korvo.Boxers.BoxerDamageHandler or Korvo.Boxers.BoxerExhaustHandler) c.Enabled = false;
        using var bare = new BareFrame();
        for (int i = 0; i < 30; i++) bare.Draw();
        if (knockdown) return CompareKnockdown(view, host, bare, blocks, frames);

        var fight = new List<(double Wall, double Cpu)>();
        var baseline = new List<(double Wall, double Cpu)>();
        for (int b = 0; b < blocks; b++)
        {
            fight.Add(FrameTiming.Measure(frames, () => FightFrame(view, host)));
            baseline.Add(FrameTiming.Measure(frames, bare.Draw));
        }
        var wall = FrameTiming.Median(fight.Zip(baseline, (f, r) => f.Wall / r.Wall));
        var cpu = FrameTiming.Median(fight.Zip(baseline, (f, r) => f.Cpu / r.Cpu));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fight view {FrameTiming.Median(fight.Select(f => f.Wall)):0.0} ms, bare {FrameTiming.Median(baseline.Select(f => f.Wall)):0.0} ms, ratio {wall:0.00}; " +
            $"CPU {FrameTiming.Median(fight.Select(f => f.Cpu)):0.0} ms against {FrameTiming.Median(baseline.Select(f => f.Cpu)):0.0} ms, ratio {cpu:0.00}; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
        return 0;
    }

    private static int CompareKnockdown(FightView view, GameHost host, BareFrame bare, int blocks, int frames)
    {
        if (HeldKnockdown.Start(view, () => FightFrame(view, host)) is not { } held)
        {
            Console.Error.WriteLine("the opponent was never knocked down");
            return 1;
        }
        void Presentation(bool on) => held.Presentation(on);
        var withRig = new List<(double Wall, double Cpu)>();
        var without = new List<(double Wall, double Cpu)>();
        var baseline = new List<(double Wall, double Cpu)>();
        // Bytes are counted around each frame alone, so the measure's own work (the process clock) is left out.
        long bytes = 0, bytesOff = 0, counted = 0, firstBlock = 0;
        void Counted()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            FightFrame(view, host);
            counted += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Action frame = Counted;
        for (int b = 0; b < blocks; b++)
        {
            Presentation(true);
            counted = 0;
            withRig.Add(FrameTiming.Measure(frames, frame));
            bytes += counted;
            if (b == 0) firstBlock = counted;
            Presentation(false);
            counted = 0;
            without.Add(FrameTiming.Measure(frames, frame));
            bytesOff += counted;
            baseline.Add(FrameTiming.Measure(frames, bare.Draw));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"knockdown: ragdoll and hand targeting on {FrameTiming.Median(withRig.Select(f => f.Wall)):0.00} ms, off {FrameTiming.Median(without.Select(f => f.Wall)):0.00} ms, " +
            $"added {FrameTiming.Median(withRig.Zip(without, (a, o) => a.Wall - o.Wall)):0.00} ms wall, {FrameTiming.Median(withRig.Zip(without, (a, o) => a.Cpu - o.Cpu)):0.00} ms CPU; " +
            $"bare {FrameTiming.Median(baseline.Select(f => f.Wall)):0.00} ms, ratio {FrameTiming.Median(withRig.Zip(baseline, (a, r) => a.Wall / r.Wall)):0.00}; " +
            $"{bytes / (double)(blocks * frames):0} B allocated per frame with the ragdoll ({(blocks > 1 ? (bytes - firstBlock) / (double)((blocks - 1) * frames) : 0):0} B after the first block), " +
            $"{bytesOff / (double)(blocks * frames):0} B without; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
        return 0;
    }

    private static void FightFrame(FightView view, GameHost host)
    {
        view.Update(1 / 60.0);
        host.Step();
    }
}
