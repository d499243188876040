using System.Globalization;
using FightSim;
using Pellmark.Testing.Fights;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Sim;

namespace Pellmark.Bench.Render;

/// <summary>`fightview [--frames N] [--shots a,b,c] [--out DIR] [--arena NAME] [--hurt 1] [--knockdown FRAME [--knockout 1] [--again FRAME]]`: shows
/// the fight view in a window and saves frames; `--hurt 1` shows the effects of a hard fight: the local boxer at 30 % health
/// and 10 % stamina after a left-hand hit (the screen), the opponent's face swollen by many head hits; `--knockdown` leaves
/// the opponent one clean hit from a knockdown (a knockout with `--knockout 1`) from that frame and logs its head and hips;
/// `--again` does it once more from a later frame (a second knockdown, which reuses the ragdoll's bodies).</summary>
public static class FightViewCommand
{
    // The local boxer (player 0) held low; the opponent's face swollen once by a run of hits down to 10 % health.
    private static void Hurt(FightView view, bool first)
    {
        foreach (var (entity, v) in view.Views)
        {
            bool local = v.GetComponent<Korvo.Networking.PlayerIndexHandler>()!.IsLocalHumanPlayer;
            if (local)
            {
                ref var health = ref view.Predicted.GetRef<Health>(entity);
                health.currentValue = FP.Min(health.currentValue, health.maxValue * FP.FromRaw(FP.ONE_RAW * 3 / 10));
                ref var stamina = ref view.Predicted.GetRef<Stamina>(entity);
                stamina.currentValue = FP.Min(stamina.currentValue, stamina.maxValue * FP.FromRaw(FP.ONE_RAW / 10));
                stamina.potentialValue = FP.Min(stamina.potentialValue, stamina.maxValue * FP.FromRaw(FP.ONE_RAW * 6 / 10));
            }
            if (!first || v.GetComponent<Korvo.Boxers.BoxerDamageHandler>() is not { } damage) continue;
            if (local)
            {
                damage.ApplyHit(leftHandPunch: true, 0.3f);
                continue;
            }
            for (int hit = 1; hit <= 9; hit++) damage.ApplyHit(leftHandPunch: hit == 5, 1 - hit * 0.1f);
        }
    }

    public static int Run(IReadOnlyList<string> args)
    {
        int frames = 600;
        var shots = new List<int> { 30, 300, 599 };
        string output = Path.GetTempPath();
        string arena = Scenes.ArenaScene.ARENA;
        bool hurt = false;
        int knockdown = -1, again = -1;
        bool knockout = false;
        for (int i = 0; i + 1 < args.Count; i += 2)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--shots": shots = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList(); break;
                case "--out": output = args[i + 1]; break;
                case "--arena": arena = args[i + 1]; break;
                case "--hurt": hurt = args[i + 1] == "1"; break;
                case "--knockdown": knockdown = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--knockout": knockout = args[i + 1] == "1"; break;
                case "--again": again = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
            }
        }
        // A knockdown is looked at on a steady clock: the engine's time (the ragdoll, the shot) keeps with the simulation's.
        using var host = new GameHost(new GameHostOptions
        {
            Window = new RaylibWindow(new WindowOptions(1280, 720, "Fight view", VSync: false)),
            Clock = knockdown >= 0 ? new FakeClock() : null,
        });
        using var view = FightView.Start(host, arena: arena);
        var saves = new List<Task<string?>>();
        int start = host.Time.FrameCount;
        foreach (var s in shots) saves.Add(ScreenshotHelper.SaveAtFrame(host, start + s, Path.Combine(output, $"fightview-{s:D4}.png")));
        var level = Environment.GetEnvironmentVariable("PELLMARK_QUALITY");
        if (level is not null) host.Quality.SetQualityLevel(int.Parse(level, CultureInfo.InvariantCulture));
        var watch = new System.Diagnostics.Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            if (f == frames / 2) watch.Start();
            if (hurt && f > 0) Hurt(view, f == 10);
            if (f == knockdown) view.MakeFragile(1, knockout);
            if (f == again)
            {
                view.Rules.knockoutStepChance = Platform.Sim.FP.Zero;
                view.MakeFragile(1, knockout);
            }
            view.Update(1 / 60.0);
            if (knockdown >= 0) host.Step(1, 1 / 60.0);
            else host.Step();
            if (knockdown >= 0 && f >= knockdown && f % 4 == 0) LogHeights(view, f);
        }
        Console.WriteLine($"frame {watch.Elapsed.TotalMilliseconds / (frames - frames / 2):0.00} ms");
        foreach (var (e, v) in view.Views)
        {
            var a = v.GetComponent<Platform.Engine.Rendering.Animator>()!;
            Console.WriteLine($"DEBUG {v.Name} pos {v.Transform.Position} clip '{a.CurrentClipName}' t {a.ClipTime} has {view.Predicted.Has<Platform.Sim.CustomAnimator>(e)} bone {a.FindBone("upper_arm_L")?.LocalRotation}");
        }
        foreach (var s in saves) Console.WriteLine(s.IsCompleted ? s.Result : "not saved");
        Console.WriteLine("state " + view.Predicted.CurrentGameState);
        return 0;
    }

    private static string Local(System.Numerics.Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})");

    private static void LogHeights(FightView view, int frame)
    {
        foreach (var v in view.Views.Values)
        {
            if (v.GetComponent<Korvo.Networking.PlayerIndexHandler>()?.OwnerPlayerIndex != 1) continue;
            var animator = v.GetComponent<Platform.Engine.Rendering.Animator>()!;
            // In the boxer's space: x its right, y up, z toward the opponent.
            string At(string bone) => animator.FindBone(bone) is { } b ? Local(v.Transform.InverseTransformPoint(b.Position)) : "?";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame {frame}: head {At("head")} hips {At("Root")} clip '{animator.CurrentClipName}' at {animator.ClipTime:0.00} animated {animator.Enabled}"));
        }
    }
}
