/*
 * Checks writing arrays as JSON text and reading them back, in compact and indented form. The
 * exact output strings are asserted, so any change in spacing or member order shows up here, and
 * malformed or surplus text must raise a JsonException instead of yielding a partial array.
 */
using System.Text.Json;
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Utilities;

public sealed class JsonUtilitiesTests
{
    public sealed class Entry
    {
        /// <summary>
        /// Public fields, not properties: System.Text.Json skips fields by default, so the round
        /// trip works only while fields are included.
        /// </summary>
        public string name = "";
        public int level;
    }

    [Fact]
    public void Arrays_write_compact_and_read_back()
    {
        var text = JsonUtilities.ArrayToJson(new[] { 1, 2 }, prettyPrint: false);

        Assert.Equal("[1,2]", text);
        Assert.Equal([1, 2], JsonUtilities.GetArrayFromJson<int>(text)!);
        Assert.Equal("[]", JsonUtilities.ToJson(Array.Empty<int>(), false));
        Assert.Equal(Array.Empty<int>(), JsonUtilities.GetArrayFromJson<int>("[]"));
    }

    [Fact]
    public void The_indented_form_is_the_array_text_after_one_space()
    {
        var text = JsonUtilities.ArrayToJson(new[] { 1, 2 }, prettyPrint: true);

        // The items are indented by four spaces and the closing bracket by two, as if the array
        // were a member of an indented object. The reader has to accept the leading space.
        Assert.Equal(" [\n    1,\n    2\n  ]", text);
        Assert.Equal([1, 2], JsonUtilities.GetArrayFromJson<int>(text)!);
    }

    [Fact]
    public void Records_round_trip_through_their_fields()
    {
        // The colon and brace inside the name would break any code that cuts the text at those
        // characters.
        var text = JsonUtilities.ArrayToJson(new[] { new Entry { name = "a:b}", level = 3 } }, false);

        Assert.Equal("[{\"name\":\"a:b}\",\"level\":3}]", text);
        var back = Assert.Single(JsonUtilities.GetArrayFromJson<Entry>(text)!);
        Assert.Equal("a:b}", back.name);
        Assert.Equal(3, back.level);
    }

    /// <summary>
    /// The second and third rows would be legal JSON if the text were placed after a key inside an
    /// object, so they prove that extra members, even a second array, are refused.
    /// </summary>
    [Theory]
    [InlineData("[1,")]
    [InlineData("[1], \"other\": 2")]
    [InlineData("[1], \"array\": [2]")]
    [InlineData("{}")]
    public void Text_that_is_not_one_array_is_refused(string text)
    {
        Assert.ThrowsAny<JsonException>(() => JsonUtilities.GetArrayFromJson<int>(text));
    }
}
