/*
 * Checks how a configuration asset is overlaid with remote JSON. LoadDataFromRemoteConfig asks a
 * manager for the text under the asset's configName, combines it with the asset's own fields and
 * returns a new object, leaving the asset as it was. A remote member counts only if its JSON kind
 * matches the field's, and arrays of records are merged by the field that arrayMergeObjectKey
 * names. The manager is either passed in the call or given to the asset beforehand through Init.
 * FixedRemoteConfig stands in for it, so no SDK is needed, and the last class repeats the merge on
 * the packaged asset.
 */
using System.Text.Json;
using Korvo.RemoteConfig;
using Xunit;

namespace Runtime.Tests.RemoteConfig;

public class OverlayTests
{
    /// <summary>
    /// Starts with an object in item and a null in note, so that one asset shows both sides of the
    /// rule for nulls.
    /// </summary>
    private sealed class Nested : ConfigBase
    {
        public TestConfig.ItemData? item = new("n", 1, 1);
        public string? note;
        public int[] numbers = [1, 2];

        // Starts null: a remote string must not replace a null one.
        public Nested() => note = null;
    }

    /// <summary>
    /// Gives data two records, a with 1 and b with 2, which the merge tests count on. floatValue2
    /// holds a whole number on purpose, to show that it still counts as a float.
    /// </summary>
    private static TestConfig Asset(string mergeKey = "name") => new()
    {
        configName = "tests", arrayMergeObjectKey = mergeKey,
        intData1 = 1, floatValue1 = 0.5f, floatValue2 = 2f, stringValue = "a",
        data = [new("a", 0, 1), new("b", 0, 2)],
    };

    /// <summary>
    /// The text is answered only under "tests", the configName of the asset, so an overlay that
    /// asked under another name would not get it. The result is null when the asset has no
    /// configName, despite the operator that silences the warning.
    /// </summary>
    private static TestConfig Overlay(TestConfig asset, string remote) => asset.LoadDataFromRemoteConfig<TestConfig>(new FixedRemoteConfig(remote, "tests"))!;

    [Fact]
    public void Remote_members_replace_fields_of_the_same_json_kind_only()
    {
        var asset = Asset();
        // Each member tries one pairing of kinds, and extra matches no field and is dropped. A
        // mismatch is passed over silently: the field keeps the asset's value and the other
        // members still apply.
        var result = Overlay(asset, """{"intData1": 7, "floatValue1": 2, "floatValue2": 3.25, "stringValue": 3, "boolValue": true, "extra": 1}""");

        Assert.Equal(7, result.intData1);
        Assert.Equal(0.5f, result.floatValue1); // an integer does not replace a float
        Assert.Equal(3.25f, result.floatValue2); // a whole float field still takes a remote fraction
        Assert.Equal("a", result.stringValue); // a number does not replace a string
        Assert.True(result.boolValue);
        Assert.DoesNotContain("extra", result.GetAsString());
        Assert.Equal(1, asset.intData1); // the asset itself never changes
        Assert.NotSame(asset, result);
    }

    [Fact]
    public void Arrays_of_records_merge_by_the_key_field()
    {
        // The order matters. Record b is in both lists and comes first with the remote 5, then a,
        // which only the asset has, then c, which only the remote list has.
        var result = Overlay(Asset(), """{"data": [{"name": "b", "valueF": 0.0, "valueI": 5}, {"name": "c", "valueF": 0.0, "valueI": 9}]}""");
        Assert.Equal(["b:5", "a:1", "c:9"], result.data.Select(d => $"{d.name}:{d.valueI}"));
    }

    [Theory]
    [InlineData("")] // no key field: the remote array is taken whole
    [InlineData("name")]
    public void The_remote_array_is_taken_whole_without_a_key_or_over_an_empty_base(string mergeKey)
    {
        var asset = Asset(mergeKey);
        // The list is emptied only in the case with a key, so each case has one reason for taking
        // the remote array whole: no key to match by, or nothing to match against.
        if (mergeKey.Length > 0) asset.data.Clear();
        var result = Overlay(asset, """{"data": [{"name": "z", "valueF": 1.5, "valueI": 3}]}""");
        Assert.Equal(["z:3"], result.data.Select(d => $"{d.name}:{d.valueI}"));
        Assert.Equal(1.5f, result.data[0].valueF);
    }

    [Fact]
    public void Nested_objects_are_replaced_whole_and_null_fields_only_by_null()
    {
        var asset = new Nested { configName = "tests", arrayMergeObjectKey = "name" };
        var result = asset.LoadDataFromRemoteConfig<Nested>(new FixedRemoteConfig("""{"item": {"name": "r"}, "note": "x", "numbers": [9]}"""))!;
        Assert.Equal("r", result.item!.name);
        Assert.Equal(0, result.item.valueI); // not merged: the fields the remote object lacks are gone
        Assert.Null(result.note); // a string does not replace a null
        Assert.Equal([9], result.numbers); // items that are not records: the remote array whole

        // Starts again from the same asset, whose item is still set because the first overlay did
        // not change it.
        var cleared = asset.LoadDataFromRemoteConfig<Nested>(new FixedRemoteConfig("""{"item": null}"""))!;
        Assert.NotNull(cleared.item); // an object field keeps its value against a remote null
    }

    [Theory]
    [InlineData("")] // what a missing key or a manager without data gives
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"intData1\": 99999999999}")] // fits no int
    [InlineData("{\"intData1\": 1, \"intData1\": 2}")]
    public void A_remote_value_that_does_not_fit_is_rejected_naming_the_key_and_leaves_the_asset_unchanged(string remote)
    {
        var asset = Asset();
        var before = asset.GetAsString();
        // ThrowsAny also accepts types derived from JsonException, which System.Text.Json throws
        // for malformed text. A repeated member is an error as well; the last one does not win.
        var error = Assert.ThrowsAny<JsonException>(() => Overlay(asset, remote));
        Assert.Contains("'tests'", error.Message);
        Assert.Equal(before, asset.GetAsString());
    }

    [Fact]
    public void No_overlay_without_a_key_or_without_a_manager()
    {
        var asset = Asset();
        asset.configName = "";
        // Both calls give null and do not throw, so a caller has to check for null besides
        // catching the exception for bad text.
        Assert.Null(Overlay(asset, "{}"));
        Assert.Null(Asset().LoadDataFromRemoteConfig<TestConfig>());

        var withManager = Asset();
        // Init keeps the manager in the asset, where the call without an argument finds it.
        withManager.Init(new FixedRemoteConfig("""{"intData2": 4}"""));
        Assert.Equal(4, withManager.LoadDataFromRemoteConfig<TestConfig>()!.intData2);
    }

    [Fact]
    public void The_display_form_writes_floats_with_a_fraction_and_every_public_field()
    {
        var text = Asset().GetAsString();
        // Written as 2.0 and not 2, a whole float cannot be taken for an integer in the text.
        Assert.Contains("\"floatValue2\": 2.0", text);
        Assert.Contains("\"configName\": \"tests\"", text);
        Assert.DoesNotContain("_remoteConfigManager", text);
        Assert.Contains(Environment.NewLine, text);
    }
}

/// <summary>
/// Uses the real asset from the game's resources, so it fails when the asset is moved, renamed or
/// loses its merge key. Without the key the result would be second:20 alone.
/// </summary>
public class ShippedTestConfigTests
{
    [Fact]
    public void The_packaged_test_asset_loads_and_overlays_its_records_by_name()
    {
        using var host = new Platform.Engine.GameHost(new Platform.Engine.GameHostOptions { Log = new Platform.Engine.EngineLog() });
        var asset = host.Resources.LoadRequired<TestConfig>(TestConfig.RESOURCE_PATH);
        Assert.Equal("test_config", asset.configName);

        var result = asset.LoadDataFromRemoteConfig<TestConfig>(new FixedRemoteConfig("""{"data": [{"name": "second", "valueF": 0.0, "valueI": 20}]}"""))!;
        Assert.Equal(["second:20", "first:1"], result.data.Select(d => $"{d.name}:{d.valueI}"));
    }
}
