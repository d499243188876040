/*
 * Pins the text helpers that split or join words, add or strip prefixes, and trim names and paths.
 * Most are tables of input and result, with rows for doubled separators, missing markers and empty
 * text. Null handling differs between helpers: some return a value for it and others throw, so
 * callers cannot assume one rule.
 */
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Utilities;

public sealed class StringExtensionsTests
{
    /// <summary>
    /// A space goes before a capital that follows a small letter or digit, so a run of capitals
    /// stays joined: myXMLParser gives My XMLParser. Null and empty text come back as they are.
    /// </summary>
    [Theory]
    [InlineData("helloWorld", "Hello World")]
    [InlineData("myXMLParser", "My XMLParser")]
    [InlineData("abc1Def", "Abc1 Def")]
    [InlineData("1abc", "1abc")]
    [InlineData("A", "A")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void ToSplitPascalCase(string? input, string? expected) => Assert.Equal(expected, input.ToSplitPascalCase());

    /// <summary>
    /// A space is dropped and the character after it is upper-cased. In "a  b" that character is
    /// the second space, which therefore survives and leaves b small. A trailing space has nothing
    /// after it and stays.
    /// </summary>
    [Theory]
    [InlineData("hello big world", "helloBigWorld")]
    [InlineData("a  b", "a b")]
    [InlineData("end ", "end ")]
    [InlineData("x 1y", "x1y")]
    [InlineData(" lead", "Lead")]
    public void WithoutSpaces(string input, string expected) => Assert.Equal(expected, input.WithoutSpaces());

    /// <summary>
    /// An existing bracketed prefix is replaced, otherwise one is added. Text with a second closing
    /// bracket, as in [a]b]c, is returned unchanged, and null counts as empty.
    /// </summary>
    [Theory]
    [InlineData("[Old]Name", "New", "[New]Name")]
    [InlineData("Name", "New", "[New]Name")]
    [InlineData("[a]b]c", "New", "[a]b]c")]
    [InlineData(null, "New", "[New]")]
    public void WithSquarePrefix(string? source, string prefix, string expected) => Assert.Equal(expected, source.WithSquarePrefix(prefix));

    [Theory]
    [InlineData("[Tag]Name", "Name")]
    [InlineData("[a]b]c", "[a]b]c")]
    [InlineData("Name", "Name")]
    [InlineData(null, "")]
    public void WithoutSquarePrefix(string? source, string expected) => Assert.Equal(expected, source.WithoutSquarePrefix());

    /// <summary>
    /// Only the part up to the first underscore goes, so ui_main_panel keeps its second one.
    /// </summary>
    [Theory]
    [InlineData("ui_main_panel", "main_panel")]
    [InlineData("panel", "panel")]
    [InlineData("_x", "x")]
    public void WithoutUnderscorePrefix(string source, string expected) => Assert.Equal(expected, source.WithoutUnderscorePrefix());

    [Fact]
    public void WithUnderscorePrefix_always_adds_the_prefix()
    {
        Assert.Equal("ui_main", "main".WithUnderscorePrefix("ui"));
        Assert.Equal("ui_ui_main", "ui_main".WithUnderscorePrefix("ui"));
    }

    /// <summary>
    /// Both slash kinds separate folders, and only the last extension is cut: c.tar.gz gives c.tar.
    /// A leading dot counts as an extension, so .hidden leaves nothing.
    /// </summary>
    [Theory]
    [InlineData("a/b\\c.tar.gz", "c.tar")]
    [InlineData(".hidden", "")]
    [InlineData("Assets/Boxers/Head.prefab", "Head")]
    [InlineData("plain", "plain")]
    public void ExctractFileNameFromPath(string path, string expected) => Assert.Equal(expected, path.ExctractFileNameFromPath());

    [Theory]
    [InlineData("Boxer(Clone)", "Boxer")]
    [InlineData("Boxer (Clone)", "Boxer ")]
    [InlineData("Boxer", "Boxer")]
    public void RemoveClone(string source, string expected) => Assert.Equal(expected, source.RemoveClone());

    [Fact]
    public void FirstCharToUpper_upper_cases_only_the_first_character_and_refuses_empty_text()
    {
        Assert.Equal("HELLO world", "hELLO world".FirstCharToUpper());
        // Empty text raises the same ArgumentNullException as null; Assert.Throws demands that
        // exact type.
        Assert.Equal("input", Assert.Throws<ArgumentNullException>(() => "".FirstCharToUpper()).ParamName);
        Assert.Throws<ArgumentNullException>(() => ((string)null!).FirstCharToUpper());
    }

    [Fact]
    public void Absent_texts_fail_where_no_result_is_defined()
    {
        string absent = null!;
        // Calling an extension method on null is legal, so these exceptions arise inside the
        // helpers when they use the text.
        Assert.Throws<NullReferenceException>(() => absent.WithoutSpaces());
        Assert.Throws<NullReferenceException>(() => absent.WithoutUnderscorePrefix());
        Assert.Throws<NullReferenceException>(() => absent.ExctractFileNameFromPath());
        Assert.Throws<NullReferenceException>(() => absent.RemoveClone());
    }
}
