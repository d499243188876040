using System.Reflection;
using Korvo.GUI;
using Platform.Engine.UI;
using Xunit;

namespace Runtime.Tests.GUI;

/// <summary>Every interface atlas the game ships reads back from the pixel cache exactly as it paints.</summary>
public sealed class ShippedAtlasTests
{
    private static IEnumerable<MethodInfo> Builders() => typeof(ScreenSprites).Assembly.GetTypes()
        .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
        .Where(m => m.ReturnType == typeof(SpriteAtlas) && m.GetParameters().Length == 0 && m.Name == "Build");

    [Fact]
    public void Each_atlas_built_through_the_cache_twice_equals_the_atlas_painted_without_it()
    {
        var folder = Directory.CreateTempSubdirectory("pellmark-shipped-atlas-").FullName;
        var builders = Builders().ToArray();
        Assert.True(builders.Length >= 7, $"only {builders.Length} atlas builders found");
        try
        {
            foreach (var build in builders)
            {
                var name = build.DeclaringType!.Name;
                var painted = (SpriteAtlas)build.Invoke(null, null)!;
                var cache = new AtlasPixelCache(folder, "test");
                var first = Through(cache, build);
                var second = Through(cache, build);
                Assert.True(painted.Texture.Rgba.AsSpan().SequenceEqual(first.Texture.Rgba), $"{name}: painted through the cache");
                Assert.True(painted.Texture.Rgba.AsSpan().SequenceEqual(second.Texture.Rgba), $"{name}: read back from the cache");
                Assert.Contains(painted.Texture.Rgba, b => b != 0);
                Assert.Equal(painted.Sprites.Select(s => (s.Name, s.X, s.Y)), second.Sprites.Select(s => (s.Name, s.X, s.Y)));
            }
            Assert.Equal(builders.Length, Directory.GetFiles(folder).Length);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static SpriteAtlas Through(AtlasPixelCache cache, MethodInfo build)
    {
        // The builders take the shared cache, as the game sets it; no other test sets it.
        var before = AtlasPixelCache.Shared;
        AtlasPixelCache.Shared = cache;
        try { return (SpriteAtlas)build.Invoke(null, null)!; }
        finally { AtlasPixelCache.Shared = before; }
    }
}
