namespace Platform.Engine;

/// <summary>Finds the packaged-resources folder: "assets" beside the executable (builds copy it there), else the
/// nearest "assets" folder above the executable or the working folder (running from a source tree).</summary>
public static class AssetsLocator
{
    public const string FOLDER_NAME = "assets";

    public static string Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FOLDER_NAME);
        if (Directory.Exists(beside)) return beside;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, FOLDER_NAME);
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return beside;
    }
}
