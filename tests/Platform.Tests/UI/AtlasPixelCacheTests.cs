/*
 * Checks when an atlas takes its pixels from the cache folder and when it paints them again. Build
 * makes the same two-sprite atlas each time, and its painters raise _paints, so a painted build
 * adds 2 and one read from the cache adds 0. The tests compare that count and the resulting pixels
 * with an atlas built without a cache. xUnit creates a new instance per test case, so each case
 * starts with an empty folder and a zero count.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;

namespace Platform.Tests.UI;

/// <summary>Atlas pixels kept between runs: read back only for the same painting code and layout, repainted otherwise.</summary>
public sealed class AtlasPixelCacheTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pellmark-atlas-").FullName;
    private int _paints;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A null cache always paints, which gives the reference pixels. ringSize changes the layout
    /// while the atlas name stays the same.
    /// </summary>
    private SpriteAtlas Build(AtlasPixelCache? cache, int ringSize = 40)
    {
        var atlas = new SpriteAtlas("test-art", 128, cache);
        atlas.Add("ring", 1, ringSize, ringSize, c => { _paints++; c.Ring(new Vector2(ringSize / 2f, ringSize / 2f), ringSize / 2f, ringSize / 4f, Color.FromBytes(200, 40, 90)); });
        atlas.Add("bar", 2, 60, 12, c => { _paints++; c.RoundedRect(0, 0, 60, 12, 5, Color.FromBytes(20, 220, 60, 180)); });
        return atlas.Finish();
    }

    /// <summary>
    /// Single throws unless the folder holds exactly one file, so this must follow one cached
    /// build.
    /// </summary>
    private string FileOf() => Directory.GetFiles(_folder).Single();

    [Fact]
    public void A_second_build_reads_the_first_ones_pixels_back_without_painting_and_they_equal_painting_at_once()
    {
        var painted = Build(cache: null).Texture.Rgba;
        Assert.Equal(2, _paints);

        var cache = new AtlasPixelCache(_folder, "code-1");
        Assert.Equal(painted, Build(cache).Texture.Rgba);
        // The folder was empty, so this build painted its two sprites as well: 2 + 2 = 4.
        Assert.Equal(4, _paints);

        var again = Build(cache);
        Assert.Equal(4, _paints);
        Assert.Equal(painted, again.Texture.Rgba);
        Assert.Equal(again.Get("bar")!.X, Build(null).Get("bar")!.X);
    }

    /// <summary>
    /// Each row names a reason for a miss and the damage done to the stored file. The first row
    /// leaves the file alone, because there the version differs instead. In the last row any
    /// integer read from the file is -1, or the largest value if unsigned.
    /// </summary>
    public static TheoryData<string, Action<string>> Misses => new()
    {
        { "other painting code", _ => { } },
        { "a damaged file", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..^40]) },
        { "a file of noise", path => File.WriteAllBytes(path, Enumerable.Range(0, 500).Select(i => (byte)(i * 37)).ToArray()) },
        { "an empty file", path => File.WriteAllBytes(path, []) },
        { "a length that overflows", path => File.WriteAllBytes(path, Enumerable.Repeat((byte)0xFF, 64).ToArray()) },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Anything_but_the_same_code_and_layout_is_painted_anew_and_written_again(string why, Action<string> damage)
    {
        var painted = Build(cache: null).Texture.Rgba;
        Build(new AtlasPixelCache(_folder, "code-1"));
        damage(FileOf());
        // Reset after the reference and the first cached build, so that only the builds below are
        // counted.
        _paints = 0;

        // Compares with the row's text, so renaming that row in Misses must be done here too.
        var version = why == "other painting code" ? "code-2" : "code-1";
        Assert.Equal(painted, Build(new AtlasPixelCache(_folder, version)).Texture.Rgba);
        Assert.Equal(2, _paints);
        Build(new AtlasPixelCache(_folder, version));
        Assert.Equal(2, _paints); // the file written after the miss serves the next build
    }

    [Fact]
    public void Another_layout_under_the_same_name_is_painted_and_sprites_cannot_be_added_once_finished()
    {
        var cache = new AtlasPixelCache(_folder, "code-1");
        Build(cache);
        _paints = 0;
        Assert.Equal(Build(null, ringSize: 44).Texture.Rgba, Build(cache, ringSize: 44).Texture.Rgba);
        // Both builds painted, 2 + 2; had the stored 40-pixel layout been accepted, the count
        // would be 2.
        Assert.Equal(4, _paints);

        var atlas = Build(cache);
        Assert.Throws<InvalidOperationException>(() => atlas.AddSolid("late", 9));
    }
}
