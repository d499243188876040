using Platform.Sim;

namespace FightSim.Data;

/// <summary>
/// The shipped files a fight is built from, under the folder holding assets/: the start configuration, the game data
/// (the local server's default set, in the backend's wire form) and the boxers' animation graph.
/// </summary>
public static class FightFiles
{
    public const string START_CONFIG = "assets/Fight/RuntimeConfig.json";
    public const string GAME_DATA = "assets/GameData/GameData.json";
    public const string ANIMATOR_GRAPH = "assets/Fight/BoxerAnimatorGraph.json";

    /// <summary>The start configuration; it must name two spawn points.</summary>
    public static RuntimeConfig LoadStartConfig(string path)
    {
        RuntimeConfig config;
        try
        {
            config = RuntimeConfigJson.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new FightDataException($"Cannot use the start configuration {path}: {e.Message}", e);
        }
        if (config.spawnpoints is not { Length: >= 2 })
            throw new FightDataException($"The start configuration {path} needs two spawn points.");
        return config;
    }

    /// <summary>The graph the boxers' animators run on; the presentation poses the models from the same file.</summary>
    public static CustomAnimatorGraph LoadGraph(string path)
    {
        try
        {
            return BoxerAnimatorGraphJson.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new FightDataException($"Cannot use the animation graph {path}: {e.Message}", e);
        }
    }

    /// <summary>The folder holding assets/: beside the program, else the working folder or one above either.</summary>
    public static string FindRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, GAME_DATA)) && File.Exists(Path.Combine(dir.FullName, START_CONFIG)))
                    return dir.FullName;
        }
        throw new FightDataException($"Cannot find {GAME_DATA} and {START_CONFIG} beside the program or above the working folder.");
    }
}
