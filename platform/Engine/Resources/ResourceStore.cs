using System.Text.Json;

namespace Platform.Engine;

/// <summary>
/// Packaged resources by path below the assets folder, without extension ("Graphics/QualityManagerConfig").
/// A type is read from "path.json" as JSON (member names as declared, fields included); text and bytes come from the
/// file itself; object templates and other code-made assets are registered by path. Each path and type is loaded once
/// and the same object is handed out afterwards.
/// </summary>
public sealed class ResourceStore
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    private readonly GameHost _host;
    private readonly Dictionary<(string Path, Type Type), object> _cache = new();
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<SceneObject>> _templateBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, Type Type), object> _derived = new();

    internal ResourceStore(GameHost host, string root)
    {
        _host = host;
        Root = Path.GetFullPath(root);
    }

    /// <summary>The assets folder on disk.</summary>
    public string Root { get; }

    /// <summary>Makes a code-made asset loadable by path (it wins over a file of the same path).</summary>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _registered[Normalize(path)] = asset;
    }

    /// <summary>Registers an object template built by code; Load&lt;SceneObject&gt;(path) builds it once and returns it.</summary>
    public void RegisterTemplate(string path, Action<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _templateBuilders[Normalize(path)] = build;
    }

    /// <summary>The paths of the registered templates.</summary>
    public IReadOnlyCollection<string> TemplatePaths => _templateBuilders.Keys;

    public bool Exists(string path)
    {
        var p = Normalize(path);
        return _registered.ContainsKey(p) || _templateBuilders.ContainsKey(p) || FileFor(p, null) is not null;
    }

    /// <summary>The resource at the path as T, or none when there is none.</summary>
    /// <exception cref="InvalidDataException">The file exists but does not hold a valid T.</exception>
    public T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    public object? Load(string path, Type type)
    {
        var p = Normalize(path);
        if (_cache.TryGetValue((p, type), out var cached)) return cached;
        var loaded = LoadUncached(p, type);
        if (loaded is not null) _cache[(p, type)] = loaded;
        return loaded;
    }

    /// <summary>The resource at the path, or an error naming the path.</summary>
    public T LoadRequired<T>(string path) where T : class =>
        Load<T>(path) ?? throw new FileNotFoundException($"No packaged resource of type {typeof(T).Name} at '{path}' (looked in {Root}).", path);

    /// <summary>Every resource of type T in the folder and its subfolders, ordered by path.</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        var f = Normalize(folder);
        var prefix = f.Length == 0 ? string.Empty : f + "/";
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in _registered.Keys.Concat(_templateBuilders.Keys))
            if (key.StartsWith(prefix, StringComparison.Ordinal)) paths.Add(key);
        var dir = Path.Combine(Root, f);
        if (Directory.Exists(dir))
        {
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                if (!Accepts(typeof(T), Path.GetExtension(file))) continue;
                var rel = Path.GetRelativePath(Root, file).Replace('\\', '/');
                paths.Add(rel[..^Path.GetExtension(rel).Length]);
            }
        }
        var result = new List<T>();
        foreach (var p in paths)
            if (Load<T>(p) is { } t) result.Add(t);
        return result.ToArray();
    }

    /// <summary>
    /// An object made from the resource at the path (a mixer from its definition, reader options for a folder), made
    /// once per store by <paramref name="create"/> and handed out afterwards; one per path and type.
    /// </summary>
    public T GetOrCreate<T>(string path, Func<string, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        var key = (Normalize(path), typeof(T));
        lock (_derived)
        {
            if (_derived.TryGetValue(key, out var made)) return (T)made;
            var created = create(key.Item1) ?? throw new InvalidOperationException($"Nothing was made for the resource '{path}' as {typeof(T).Name}.");
            _derived[key] = created;
            return created;
        }
    }

    /// <summary>Reads a JSON configuration asset afresh (not cached, not shared), e.g. to reset it to its packaged values.</summary>
    public T? ReadFresh<T>(string path) where T : class
    {
        var file = FileFor(Normalize(path), ".json");
        return file is null ? null : (T?)ReadJson(file, typeof(T));
    }

    private object? LoadUncached(string p, Type type)
    {
        if (_registered.TryGetValue(p, out var reg)) return type.IsInstanceOfType(reg) ? reg : null;
        if (type == typeof(SceneObject) && _templateBuilders.TryGetValue(p, out var build))
        {
            var template = _host.CreateTemplate(LastSegment(p));
            build(template);
            return template;
        }
        if (type == typeof(string))
        {
            var file = FileFor(p, null);
            return file is null ? null : File.ReadAllText(file);
        }
        if (type == typeof(byte[]))
        {
            var file = FileFor(p, null);
            return file is null ? null : File.ReadAllBytes(file);
        }
        if (type == typeof(SceneObject)) return null;
        var json = FileFor(p, ".json");
        return json is null ? null : ReadJson(json, type);
    }

    private static object ReadJson(string file, Type type)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return JsonSerializer.Deserialize(stream, type, JsonOptions)
                ?? throw new InvalidDataException($"The resource file '{file}' holds null instead of a {type.Name}.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The resource file '{file}' is not a valid {type.Name}: {e.Message}", e);
        }
    }

    private static bool Accepts(Type type, string extension) =>
        type == typeof(string) || type == typeof(byte[]) || string.Equals(extension, ".json", StringComparison.OrdinalIgnoreCase);

    /// <summary>The file for a path: with the given extension, or (none given) the path itself or any file named so.</summary>
    private string? FileFor(string p, string? extension)
    {
        if (p.Length == 0) return null;
        var basePath = Path.Combine(Root, p);
        if (extension is not null) return File.Exists(basePath + extension) ? basePath + extension : null;
        if (File.Exists(basePath)) return basePath;
        var dir = Path.GetDirectoryName(basePath)!;
        if (!Directory.Exists(dir)) return null;
        var name = Path.GetFileName(basePath);
        return Directory.EnumerateFiles(dir, name + ".*").OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
    }

    /// <summary>Forward slashes, no leading or trailing slash; paths may not leave the assets folder.</summary>
    private static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var p = path.Replace('\\', '/').Trim('/');
        if (Path.IsPathRooted(path) || p.Split('/').Any(s => s == ".."))
            throw new ArgumentException($"Resource path '{path}' must be relative to the assets folder and stay inside it.", nameof(path));
        return p;
    }

    private static string LastSegment(string p) => p[(p.LastIndexOf('/') + 1)..];
}
