/*
 * Guards the pixel cache for the painted interface atlases. One test finds the atlas builders by
 * reflection and compares each uncached painting with two builds through a cache, the first
 * filling it and the second reading it back. The others check that a PaintedSheet paints once
 * under parallel access, and that the list of sheets given the cache matches the PaintedSheet
 * fields found by reflection. Cache files go into fresh temporary folders that are deleted even
 * when an assertion fails.
 */
using System.Reflection;
using Korvo.GUI;
using Platform.Engine.UI;
using Xunit;

namespace Runtime.Tests.GUI;

/// <summary>Every interface atlas the game ships reads back from the pixel cache exactly as it paints.</summary>
public sealed class ShippedAtlasTests
{
    /// <summary>
    /// Matches static methods named Build that return a SpriteAtlas and take one AtlasPixelCache. A
    /// builder with another name or signature is not found, and so not tested.
    /// </summary>
    private static IEnumerable<MethodInfo> Builders() => typeof(ScreenSprites).Assembly.GetTypes()
        .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
        .Where(m => m.ReturnType == typeof(SpriteAtlas) && m.Name == "Build" && m.GetParameters() is [{ ParameterType: var p }] && p == typeof(AtlasPixelCache));

    [Fact]
    public void Each_atlas_built_through_the_cache_twice_equals_the_atlas_painted_without_it()
    {
        var folder = Directory.CreateTempSubdirectory("pellmark-shipped-atlas-").FullName;
        var builders = Builders().ToArray();
        // Without a lower bound, a filter that matched nothing would let the loop below pass
        // without checking an atlas.
        Assert.True(builders.Length >= 7, $"only {builders.Length} atlas builders found");
        try
        {
            foreach (var build in builders)
            {
                var name = build.DeclaringType!.Name;
                // A null cache gives the reference painting that both cached results are compared
                // with.
                var painted = Through(null, build);
                var cache = new AtlasPixelCache(folder, "test");
                var first = Through(cache, build);
                var second = Through(cache, build);
                Assert.True(painted.Texture.Rgba.AsSpan().SequenceEqual(first.Texture.Rgba), $"{name}: painted through the cache");
                Assert.True(painted.Texture.Rgba.AsSpan().SequenceEqual(second.Texture.Rgba), $"{name}: read back from the cache");
                // Two blank textures would also be equal, so at least one byte must differ from
                // zero.
                Assert.Contains(painted.Texture.Rgba, b => b != 0);
                Assert.Equal(painted.Sprites.Select(s => (s.Name, s.X, s.Y)), second.Sprites.Select(s => (s.Name, s.X, s.Y)));
            }
            // One file per builder shows that the second build added none and that no two atlases
            // share a cache file.
            Assert.Equal(builders.Length, Directory.GetFiles(folder).Length);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static SpriteAtlas Through(AtlasPixelCache? cache, MethodInfo build) => (SpriteAtlas)build.Invoke(null, [cache])!;

    [Fact]
    public void A_sheet_paints_once_through_the_cache_it_was_handed_and_takes_none_once_painted()
    {
        var folder = Directory.CreateTempSubdirectory("pellmark-painted-sheet-").FullName;
        try
        {
            var cache = new AtlasPixelCache(folder, "test");
            int paintings = 0;
            var sheet = new PaintedSheet(c =>
            {
                // The painter may be entered from several threads if the sheet fails to guard it,
                // so the count has to be atomic to show that.
                Interlocked.Increment(ref paintings);
                var atlas = new SpriteAtlas("probe", 64, c);
                atlas.Add("dot", 0, 8, 8, p => p.Circle(new System.Numerics.Vector2(4), 3, Platform.Engine.Color.White));
                return atlas.Finish();
            });
            // The cache has to be handed over before Atlas is first read, because that read paints
            // the sheet.
            Assert.True(sheet.UseCache(cache));

            // Four parallel reads compete for the first painting; they must end with one painting,
            // one shared atlas and one cache file.
            var atlases = Enumerable.Range(0, 4).AsParallel().Select(_ => sheet.Atlas).ToArray();

            Assert.Equal(1, paintings);
            Assert.All(atlases, a => Assert.Same(atlases[0], a));
            Assert.Single(Directory.GetFiles(folder));
            Assert.False(sheet.UseCache(null)); // painted already: the cache it was painted through stays
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Every_sheet_the_game_paints_is_handed_the_cache()
    {
        // A sheet missing from the list would be painted without the cache on every start.
        var sheets = typeof(ScreenSprites).Assembly.GetTypes().Concat(typeof(GuiSpriteSheet).Assembly.GetTypes())
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(f => f.FieldType == typeof(PaintedSheet)).Select(f => (PaintedSheet)f.GetValue(null)!);
        // Compared as sets, so neither the order of the list nor a repeated entry matters, while a
        // missing or surplus sheet fails.
        Assert.Equal(sheets.ToHashSet(), ScreenSprites.AllSheets.ToHashSet());
    }
}
