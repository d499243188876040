/*
 * Measures a fixed mix of physics queries against a static scene. Setup loads an empty scene,
 * steps the host once, fetches its physics world, and then fills it with colliders through Box and
 * the body loop. Batch only reads that scene and the two shared result lists, so each run repeats
 * the same work. Dispose ends the host and with it the benchmark.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Engine.Physics;

namespace Pellmark.Bench.Engine;

/// <summary>
/// A batch of physics queries against a ring-sized scene (a floor, four posts, ropes and two ragdoll-like bodies of
/// capsules and spheres): nearest and every-hit rays, sphere casts, box casts and overlaps into reused lists.
/// Allocated bytes per batch show whether the queries stay free of garbage once warm.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmark : IDisposable
{
    private const int QUERIES = 64;

    private readonly List<RaycastHit> _hits = new(32);
    private readonly List<Collider> _found = new(32);
    private GameHost _host = null!;
    private PhysicsWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new GameHostOptions { Clock = new FakeClock(), Log = new EngineLog(), AssetsRoot = Path.GetTempPath() });
        _host.Scenes.Register("Bench", _ => { });
        _host.Scenes.LoadSceneAsync("Bench");
        _host.Step();
        _world = PhysicsWorld.Of(_host);
        Box(new Vector3(0, -0.5f, 0), new Vector3(8, 1, 8));
        for (int i = 0; i < 4; i++)
        {
            // Corners in order of i: (-3.5, -3.5), (3.5, -3.5), (-3.5, 3.5), (3.5, 3.5).
            float x = i % 2 == 0 ? -3.5f : 3.5f, z = i < 2 ? -3.5f : 3.5f;
            Box(new Vector3(x, 0.8f, z), new Vector3(0.2f, 1.6f, 0.2f));
            for (int r = 0; r < 3; r++) Box(new Vector3(i < 2 ? 0 : x, 0.5f + 0.4f * r, i < 2 ? z : 0), i < 2 ? new Vector3(7, 0.05f, 0.05f) : new Vector3(0.05f, 0.05f, 7));
        }
        for (int b = 0; b < 2; b++)
            for (int part = 0; part < 11; part++)
            {
                var o = _host.CreateObject("part");
                // The bodies stand at x = -1 and x = 1, with part centres rising from 0.3 to 1.8.
                o.Transform.Position = new Vector3(b * 2 - 1, 0.3f + part * 0.15f, part % 3 * 0.2f);
                // Parts 0, 4 and 8 become spheres, the other eight capsules.
                if (part % 4 == 0) o.AddComponent<SphereCollider>().Radius = 0.12f;
                else o.AddComponent<CapsuleCollider>().Radius = 0.07f;
            }
        // An unmeasured first batch lets the result lists grow, so that growth is not counted as a
        // cost of the queries.
        Batch();
    }

    private void Box(Vector3 position, Vector3 size)
    {
        var o = _host.CreateObject("box");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
    }

    [Benchmark]
    public int Batch()
    {
        int total = 0;
        for (int i = 0; i < QUERIES; i++)
        {
            // Angles run from 0 to 6.3 radians, about one full turn around the ring.
            float angle = i * 0.1f;
            var origin = new Vector3(MathF.Cos(angle) * 6, 1, MathF.Sin(angle) * 6);
            // Zeroing Y keeps the ray level at height 1, pointing at the central axis from 6 units
            // out.
            var direction = -Vector3.Normalize(origin with { Y = 0 });
            if (_world.Raycast(origin, direction, out _, 20)) total++;
            total += _world.RaycastAll(origin, direction, _hits, 20);
            total += _world.SphereCastAll(origin, 0.2f, direction, _hits, 20);
            if (_world.BoxCast(origin, new Vector3(0.2f), direction, out _, Quaternion.Identity, 20)) total++;
            // The radius cycles through 1, 1.5, 2 and 2.5.
            total += _world.OverlapSphere(new Vector3(0, 1, 0), 1 + i % 4 * 0.5f, _found);
            total += _world.OverlapBox(new Vector3(0, 1, 0), new Vector3(1, 0.5f, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle), _found);
        }
        // Returning the sum keeps the query results in use, so the work cannot be optimised away.
        return total;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        // The host is still null if Setup failed before creating it.
        _host?.Dispose();
        GC.SuppressFinalize(this);
    }
}
