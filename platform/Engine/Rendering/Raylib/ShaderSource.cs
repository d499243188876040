using System.Text;

namespace Platform.Engine.Rendering;

/// <summary>
/// Reads a shader file, replacing each <c>#include "Name"</c> line with that file of the same folder (its
/// <c>#version</c> line dropped), so that variants share one body: a variant is its defines plus an include.
/// </summary>
public static class ShaderSource
{
    private const string INCLUDE = "#include";
    private const int MAX_DEPTH = 8;

    public static string Read(string path)
    {
        var text = new StringBuilder();
        Append(text, Path.GetFullPath(path), 0, keepVersion: true);
        return text.ToString();
    }

    private static void Append(StringBuilder text, string path, int depth, bool keepVersion)
    {
        if (depth > MAX_DEPTH) throw new InvalidDataException($"Shader includes nest deeper than {MAX_DEPTH} at {path} (a cycle?).");
        var folder = Path.GetDirectoryName(path)!;
        foreach (var line in File.ReadLines(path))
        {
            var trimmed = line.TrimStart();
            if (!keepVersion && trimmed.StartsWith("#version", StringComparison.Ordinal)) continue;
            if (!trimmed.StartsWith(INCLUDE, StringComparison.Ordinal))
            {
                text.Append(line).Append('\n');
                continue;
            }
            var name = trimmed[INCLUDE.Length..].Trim().Trim('"');
            if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal))
                throw new InvalidDataException($"'{line.Trim()}' in {path}: only a file of the same folder can be included.");
            var included = Path.Combine(folder, name);
            if (!File.Exists(included)) throw new FileNotFoundException($"'{line.Trim()}' in {path}: {included} is missing.", included);
            Append(text, included, depth + 1, keepVersion: false);
        }
    }
}
