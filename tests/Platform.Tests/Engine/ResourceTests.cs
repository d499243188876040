/*
 * Checks how resources are found, parsed, cached and refused, using a temporary assets folder that
 * each test case gets anew and deletes on disposal. Tests write their files first, then create a
 * host on that folder and load through Host.Resources. The last test needs no files: it registers
 * a template builder in code and loads its result by path.
 */
using Platform.Engine;
using Xunit;

namespace Platform.Tests.Engine;

public sealed class ResourceTests : IDisposable
{
    private readonly DirectoryInfo _assets = Directory.CreateTempSubdirectory("pellmark-res-");

    public void Dispose() => _assets.Delete(recursive: true);

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_assets.FullName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Uses public fields, not properties, so loading it also proves that the JSON reader fills
    /// fields.
    /// </summary>
    public sealed class Sequence
    {
        public string id = "";
        public float[] delays = [];
    }

    [Fact]
    public void Configuration_assets_load_by_path_and_folder_as_shared_objects()
    {
        // The trailing comma is deliberate: the reader has to accept it.
        Write("Graphics/QualityManagerConfig.json", """{ "id": "quality", "delays": [1, 2.5], }""");
        Write("AudioSequences/b.json", """{ "id": "b" }""");
        Write("AudioSequences/a.json", """{ "id": "a" }""");
        Write("AudioSequences/deeper/c.json", """{ "id": "c" }""");
        Write("AudioSequences/readme.txt", "not json");
        using var t = new TestHost(assetsRoot: _assets.FullName);
        var res = t.Host.Resources;

        var config = res.Load<Sequence>("Graphics/QualityManagerConfig")!;
        Assert.Equal([1f, 2.5f], config.delays);
        Assert.Same(config, res.Load<Sequence>("Graphics/QualityManagerConfig"));
        // Load returns the cached object, while ReadFresh parses the file again and gives a
        // separate one.
        Assert.NotSame(config, res.ReadFresh<Sequence>("Graphics/QualityManagerConfig"));
        // Subfolders are included, the text file is skipped, and the order follows the path, not
        // the order of writing: b was written before a.
        Assert.Equal(["a", "b", "c"], res.LoadAll<Sequence>("AudioSequences").Select(s => s.id));
        // Asking for a string returns the file's raw text, with the extension left out of the path
        // as for JSON.
        Assert.Equal("not json", res.Load<string>("AudioSequences/readme"));
        // An absent resource gives null from Load and an exception from LoadRequired.
        Assert.Null(res.Load<Sequence>("Missing"));
        var missing = Assert.Throws<FileNotFoundException>(() => res.LoadRequired<Sequence>("Missing/Thing"));
        Assert.Contains("'Missing/Thing'", missing.Message);
    }

    [Fact]
    public void Malformed_json_and_paths_outside_the_folder_are_refused_with_the_input_named()
    {
        Write("Broken.json", """{ "id": 5 """);
        using var t = new TestHost(assetsRoot: _assets.FullName);
        var bad = Assert.Throws<InvalidDataException>(() => t.Host.Resources.Load<Sequence>("Broken"));
        Assert.Contains("Broken.json", bad.Message);
        // Leaving the folder, by a relative or an absolute path, throws instead of returning null
        // as a missing resource does.
        Assert.Throws<ArgumentException>(() => t.Host.Resources.Load<string>("../secrets"));
        Assert.Throws<ArgumentException>(() => t.Host.Resources.Load<string>("/etc/passwd"));
    }

    [Fact]
    public void Templates_registered_by_code_load_once_and_stay_out_of_the_scenes()
    {
        using var t = new TestHost(assetsRoot: _assets.FullName);
        int built = 0;
        t.Host.Resources.RegisterTemplate("Boxers/Prefabs/Boxer", root =>
        {
            built++;
            // The child is made as a template too, which keeps it out of FindObject's reach until
            // a copy exists.
            var head = t.Host.CreateTemplate("head");
            head.Transform.SetParent(root.Transform, worldPositionStays: false);
        });
        var template = t.Host.Resources.Load<SceneObject>("Boxers/Prefabs/Boxer")!;
        Assert.Same(template, t.Host.Resources.Load<SceneObject>("Boxers/Prefabs/Boxer"));
        Assert.Equal(1, built);
        Assert.True(template.IsTemplate);
        Assert.Null(t.Host.FindObject("head"));
        var copy = t.Host.Instantiate(template);
        Assert.NotNull(copy.Transform.Find("head"));
        // The only 'head' found in the scenes is the copy's child, so instantiating turned the
        // whole template tree into ordinary objects.
        Assert.Same(copy.Transform.Find("head")!.SceneObject, t.Host.FindObject("head"));
    }
}
