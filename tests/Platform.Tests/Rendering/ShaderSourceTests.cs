/*
 * Checks how ShaderSource.Read joins a shader file with the files it includes, and which includes
 * it refuses. Most cases write small files into a temporary folder of their own, since xUnit makes
 * a new instance for each case and disposes it afterwards. The last test reads the shipped
 * shaders, which FindAssets looks up.
 */
using Platform.Engine.Rendering;
using Xunit;

namespace Platform.Tests.Rendering;

public sealed class ShaderSourceTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("pellmark-shaders-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_variant_is_its_defines_followed_by_the_included_body_without_a_second_version_line()
    {
        Write("Body.fs", "#version 330\n#ifdef SKIN\nskin\n#endif\nbody\n");
        var variant = Write("Variant.fs", "#version 330\n#define SKIN\n  #include \"Body.fs\"\n");
        // The define must come before the body for its #ifdef to see it. The #ifdef itself stays
        // in the text, as Read only joins files and does not evaluate conditions.
        Assert.Equal("#version 330\n#define SKIN\n#ifdef SKIN\nskin\n#endif\nbody\n", ShaderSource.Read(variant));
    }

    [Theory]
    [InlineData("#include \"../Body.fs\"", typeof(InvalidDataException))]
    [InlineData("#include \"sub/Body.fs\"", typeof(InvalidDataException))]
    [InlineData("#include \"Missing.fs\"", typeof(FileNotFoundException))]
    [InlineData("#include \"Self.fs\"", typeof(InvalidDataException))] // a cycle
    public void Includes_outside_the_folder_missing_or_cyclic_are_refused_with_the_line(string include, Type error)
    {
        var path = Write("Self.fs", "#version 330\n" + include + "\n");
        // Neither Body.fs exists here, yet the error is not FileNotFoundException, so the path has
        // to be refused before the file is looked for. Assert.Throws wants the exact type, not a
        // derived one.
        var e = Assert.Throws(error, () => ShaderSource.Read(path));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_skin_shader_is_the_lit_one_with_its_skin_terms()
    {
        var shaders = Path.Combine(FindAssets(), "Shaders");
        var skin = ShaderSource.Read(Path.Combine(shaders, "Skin.fs"));
        Assert.Single(skin.Split('\n'), l => l.StartsWith("#version", StringComparison.Ordinal));
        Assert.True(skin.IndexOf("#define SKIN", StringComparison.Ordinal) < skin.IndexOf("uniform vec4 _SkinTone;", StringComparison.Ordinal));
        // Lit.fs must come back unchanged, which holds only while it includes nothing.
        Assert.Equal(File.ReadAllText(Path.Combine(shaders, "Lit.fs")), ShaderSource.Read(Path.Combine(shaders, "Lit.fs")));
    }

    private static string FindAssets()
    {
        // Tests run from a build output folder below the repository, so this climbs until a parent
        // holds assets/Shaders. Parent is null at the root, which ends the loop and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "Shaders"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("assets/Shaders not found above " + AppContext.BaseDirectory);
    }
}
