/*
 * Profiles a fight view in a real window and prints where a frame's time goes. Run warms the fight
 * up, swaps the 3D world's device for a TimedDevice that wraps it, counts the draws of one frame,
 * then times the requested number of frames. Stamp passes placed around the 3D pass write clock
 * readings into locals of Run, which the loop reads after each step and adds up by phase. Parts
 * comes last, with draw timing off again, and reuses the same Frame function to compare frames
 * with and without groups of renderers.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Pellmark.Testing.Fights;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Pellmark.Bench.Render;

/// <summary>
/// `fightview-profile [--frames N] [--parts 1]`: where the fight view's frame goes ("Medium", screen effects off, 1280x720).
/// Prints one frame's draws, triangles and vertices per shader and mesh; the main thread's CPU time per draw (under
/// software GL a draw's vertices are shaded and its triangles binned there, before the swap rasterises them on the
/// renderer's threads); and the frame split into simulation with views, updates, skinning, draws and the swap. With
/// `--parts 1` it then leaves out groups of renderers in alternating blocks and prints what each group costs.
/// </summary>
public static class FightViewProfileCommand
{
    public static int Run(IReadOnlyList<string> args)
    {
        int frames = 300;
        bool parts = false;
        // Arguments are read as name and value pairs. An unknown name ends the run with exit code
        // 2 before a window is opened.
        for (int i = 0; i + 1 < args.Count; i += 2)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--parts": parts = args[i + 1] == "1"; break;
                default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
            }
        }
        // VSync is off so that the swap does not wait for the display's refresh, which would hide
        // its real cost. The view is declared after the host and so is disposed before it.
        using var host = new GameHost(new GameHostOptions { Window = new RaylibWindow(new WindowOptions(1280, 720, "Fight view profile", VSync: false)) });
        host.Quality.SetQualityLevel(host.Quality.IndexOf("Medium"));
        using var view = FightView.Start(host);
        void Frame()
        {
            view.Update(1 / 60.0);
            host.Step();
        }
        // 240 frames of 1/60 s play four seconds of the fight, so start-up work stays out of the
        // figures.
        for (int i = 0; i < 240; i++) Frame();
        foreach (var v in view.Views.Values)
            if (v.GetComponent<Korvo.Boxers.BoxerScreenEffects>() is { } screen) screen.Enabled = false;
        var world = World3D.Of(host);
        var timed = new TimedDevice(world.Device!);
        // From here the world's draws go through the wrapper; it must be in place before Counting
        // or Timing can record anything.
        world.Device = timed;

        timed.Counting = true;
        Frame();
        timed.Counting = false;
        Console.WriteLine($"one frame, {timed.Views} view(s):");
        // The key is shader and mesh name, so submeshes and materials that share both are added
        // into one row.
        foreach (var (key, c) in timed.Counts.OrderByDescending(x => x.Value.Vertices))
            Console.WriteLine($"  {key,-52} draws {c.Draws,3} triangles {c.Triangles,6} vertices {c.Vertices,6}");
        Console.WriteLine($"  all: draws {timed.Counts.Values.Sum(c => c.Draws)} triangles {timed.Counts.Values.Sum(c => c.Triangles)} vertices {timed.Counts.Values.Sum(c => c.Vertices)}");

        // Phase stamps: before the first render pass, after the skinning, after the 3D pass, after every pass.
        var watch = Stopwatch.StartNew();
        double renderStart = 0, skinned = 0, worldDrawn = 0, passesDone = 0;
        host.Render.Add(new Stamp(int.MinValue, () => renderStart = watch.Elapsed.TotalMilliseconds));
        // Preparing every renderer just ahead of the 3D pass puts the skinning between two stamps;
        // otherwise its time could not be told apart from the draws.
        host.Render.Add(new Stamp(World3D.RENDER_ORDER - 1, () =>
        {
            foreach (var r in world.Renderers) r.PrepareForDraw();
            skinned = watch.Elapsed.TotalMilliseconds;
        }));
        host.Render.Add(new Stamp(World3D.RENDER_ORDER + 1, () => worldDrawn = watch.Elapsed.TotalMilliseconds));
        host.Hooks.Add(LoopPhase.AfterRender, () => passesDone = watch.Elapsed.TotalMilliseconds);
        var sums = new double[6];
        timed.Timing = true;
        using var process = Process.GetCurrentProcess();
        // Processor time covers all threads of the process, so the CPU figure per frame can exceed
        // the wall time.
        var cpu = process.TotalProcessorTime;
        for (int f = 0; f < frames; f++)
        {
            double start = watch.Elapsed.TotalMilliseconds;
            view.Update(1 / 60.0);
            double simulated = watch.Elapsed.TotalMilliseconds;
            host.Step();
            double end = watch.Elapsed.TotalMilliseconds;
            // Each phase ends where the next begins, so the six sums add up to the whole frame.
            // With readings 0, 2, 3, 5, 9, 10 and 16 ms the phases are 2, 1, 2, 4, 1 and 6,
            // together 16.
            sums[0] += simulated - start;
            sums[1] += renderStart - simulated;
            sums[2] += skinned - renderStart;
            sums[3] += worldDrawn - skinned;
            sums[4] += passesDone - worldDrawn;
            sums[5] += end - passesDone;
        }
        // Process caches what it has read; Refresh drops that, so the processor time printed below
        // is current.
        process.Refresh();
        timed.Timing = false;
        Console.WriteLine("main thread CPU per draw (ms a frame):");
        // Totals cover all timed frames: 600,000,000 ns over 300 frames prints as 2.000 ms a
        // frame.
        foreach (var ((mesh, sub, material), ns) in timed.Nanoseconds.OrderByDescending(x => x.Value))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {material.Shader + " " + mesh.Name + "[" + sub + "] " + material.Name,-70} {ns / 1e6 / frames:0.000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  all draws {timed.Nanoseconds.Values.Sum() / 1e6 / frames:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"wall ms a frame: simulation and views {sums[0] / frames:0.00}, updates {sums[1] / frames:0.00}, skinning {sums[2] / frames:0.00}, " +
            $"3D draws {sums[3] / frames:0.00}, other passes {sums[4] / frames:0.00}, swap {sums[5] / frames:0.00}; process CPU {(process.TotalProcessorTime - cpu).TotalMilliseconds / frames:0.0}; load {Load()}"));
        if (parts) Parts(world, Frame);
        return 0;
    }

    // Each group off in every other block of 30 frames; the medians of the paired differences.
    private static void Parts(World3D world, Action frame)
    {
        // Nothing keeps the groups apart: a renderer that matches two tests is switched off in
        // both, so the costs need not add up to the whole frame.
        var groups = new (string Name, Func<Renderer, bool> Pick)[]
        {
            ("crowd", r => r.Name.StartsWith("Crowd", StringComparison.Ordinal)),
            ("tiers and floor", r => r.Name == "Tiers" || r.Name.StartsWith("Floor", StringComparison.Ordinal)),
            ("canvas", r => r.Name == "Canvas"),
            ("ring parts", r => r.Name is "Apron" or "Posts" or "CornerPadsA" or "CornerPadsB" or "Ropes0" or "Ropes1" or "Ropes2"),
            ("boxers", r => r is SkinnedMeshRenderer),
            ("blob shadows", r => r.IsShadow),
        };
        // The list is copied once, so each group is chosen from the same renderers however the
        // world's own list changes while frames run.
        var all = world.Renderers.ToList();
        foreach (var (name, pick) in groups)
        {
            var chosen = all.Where(pick).ToList();
            var with = new List<(double Wall, double Cpu)>();
            var without = new List<(double Wall, double Cpu)>();
            // Twelve pairs of blocks make 720 frames a group. Alternating them lets slow drift,
            // such as a changing machine load, fall on both sides alike.
            for (int k = 0; k < 12; k++)
            {
                with.Add(FrameTiming.Measure(30, frame));
                foreach (var r in chosen) r.Enabled = false;
                without.Add(FrameTiming.Measure(30, frame));
                // Switched back on before the next round, so the next full block and the next
                // group start from the complete scene.
                foreach (var r in chosen) r.Enabled = true;
            }
            // Each full block is compared with the block right after it: 8.0 ms with the group and
            // 7.4 ms without gives 0.6, so a positive number is what the group costs.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name} ({chosen.Count} renderers): {FrameTiming.Median(with.Zip(without, (a, o) => a.Wall - o.Wall)):0.00} ms wall, {FrameTiming.Median(with.Zip(without, (a, o) => a.Cpu - o.Cpu)):0.0} ms process CPU; load {Load()}"));
        }
    }

    /// <summary>
    /// The first field of this Linux file is the one-minute load average; a high value warns that
    /// other work disturbed the timings.
    /// </summary>
    private static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];

    /// <summary>
    /// Runs a callback at a chosen place among the render passes; the order decides which phase
    /// boundary it marks.
    /// </summary>
    private sealed class Stamp(int order, Action action) : IRenderPass
    {
        public int Order => order;

        public void Render(RenderContext context) => action();
    }

    // Passes every call on; counts one frame's draws, or times every draw on the main thread's CPU clock.
    private sealed class TimedDevice(IRenderDevice3D inner) : IRenderDevice3D
    {
        public Dictionary<string, (int Draws, long Triangles, long Vertices)> Counts { get; } = new();
        /// <summary>
        /// Summed over frames and kept per submesh and material, finer than Counts, so a costly
        /// draw can be traced to its material.
        /// </summary>
        public Dictionary<(Mesh, int, Material), long> Nanoseconds { get; } = new();
        public bool Counting { get; set; }
        public bool Timing { get; set; }
        public int Views { get; private set; }

        public void BeginView(in RenderView view)
        {
            if (Counting) Views++;
            inner.BeginView(view);
        }

        public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model)
        {
            if (Counting)
            {
                var key = material.Shader + " " + mesh.Name;
                // A key not seen before leaves c at zeros, so the first draw needs no special
                // case.
                Counts.TryGetValue(key, out var c);
                var part = mesh.SubMeshes[subMesh];
                // Three indices make a triangle: a submesh with 36 indices adds 12.
                Counts[key] = (c.Draws + 1, c.Triangles + part.IndexCount / 3, c.Vertices + part.VertexCount);
            }
            // The clock is read only while timing, so the counted frame and the Parts blocks do
            // not pay for it.
            long start = Timing ? FrameTiming.ThreadCpuNanoseconds() : 0;
            inner.DrawMesh(mesh, subMesh, material, model);
            if (!Timing) return;
            Nanoseconds.TryGetValue((mesh, subMesh, material), out var sum);
            // Adds this draw's thread CPU time to the total so far; time the thread spends waiting
            // is not in it.
            Nanoseconds[(mesh, subMesh, material)] = sum + FrameTiming.ThreadCpuNanoseconds() - start;
        }

        public void EndView() => inner.EndView();

        public void DrawFullScreen(RenderTexture source, Material material, int width, int height) => inner.DrawFullScreen(source, material, width, height);
    }
}
