/*
 * Checks that fonts are shared once loaded and that failed loads are not remembered. The first
 * test races a load ahead of use against eight parallel ones and compares instances; the second
 * loads one path while the file behind it changes.
 */
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;

namespace Platform.Tests.UI;

/// <summary>Fonts rasterised on worker threads ahead of their first use, and the cache the interface draws from.</summary>
public class FontLoadingTests
{
    [Fact]
    public async Task Loads_from_many_threads_at_once_rasterise_a_font_once_and_the_fonts_made_ahead_are_the_ones_used()
    {
        var root = AssetsLocator.Find();
        var ahead = UiFont.RasteriseAhead(root);
        // Odd indexes ask for bold and even ones for regular, so both fonts are wanted by four
        // tasks at once while the early load may still be running.
        var loads = Enumerable.Range(0, 8).Select(i => Task.Run(() => UiFont.FromAssets(root, bold: i % 2 == 1))).ToArray();
        await Task.WhenAll([ahead, .. loads]);

        var regular = UiFont.FromAssets(root);
        var bold = UiFont.FromAssets(root, bold: true);
        Assert.NotSame(regular, bold);
        // Same instance, not just equal content: a second rasterisation of either font would
        // produce another object and fail here.
        for (int i = 0; i < loads.Length; i++) Assert.Same(i % 2 == 1 ? bold : regular, await loads[i]);
        Assert.NotNull(regular.GetGlyph('A'));
    }

    [Fact]
    public void A_file_that_is_no_font_fails_each_time_until_it_is_mended_and_a_missing_one_says_so()
    {
        var folder = Directory.CreateTempSubdirectory("pellmark-font-").FullName;
        try
        {
            var path = Path.Combine(folder, "Broken.ttf");
            File.WriteAllBytes(path, new byte[64]);
            Assert.Throws<InvalidDataException>(() => UiFont.Load(path));
            // Repeated on purpose of the rule that a failure is not stored as a result; the load
            // after the copy depends on it, since it uses the same path.
            Assert.Throws<InvalidDataException>(() => UiFont.Load(path));

            // Puts a real font at the path that has just failed.
            File.Copy(Path.Combine(AssetsLocator.Find(), UiFont.REGULAR_PATH), path, overwrite: true);
            Assert.NotNull(UiFont.Load(path).GetGlyph('A'));

            Assert.Throws<FileNotFoundException>(() => UiFont.Load(Path.Combine(folder, "None.ttf")));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
