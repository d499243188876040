using System.Runtime;
using Platform.Engine;

namespace Pellmark.Game;

/// <summary>
/// The runtime's start-up profile: each run records the methods it compiles, and the next run compiles them ahead on
/// a second core while the main thread opens the window and builds the services. The file lives in the data folder's
/// "cache" and may be deleted at any time; a missing or stale one only costs the next start its head start.
/// </summary>
public static class StartupProfile
{
    public const string FOLDER = "cache";
    public const string FILE = "startup.jitprofile";

    private static int _started;

    /// <summary>Starts recording (and playing back the last run's profile) once per process; later calls do nothing.</summary>
    public static void Start(string dataFolder, EngineLog log)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        try
        {
            var folder = Path.Combine(dataFolder, FOLDER);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FILE);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The start-up profile is off for this run: {e.Message}");
        }
    }
}
