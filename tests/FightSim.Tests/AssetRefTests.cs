/*
 * Pins down how the typed asset references of the fight simulation behave: how they are made,
 * compared, serialized and resolved. A reference carries a 64-bit id, and its type is part of its
 * identity. Assets get their ids from an AssetDatabase, and a frame created over that database
 * turns references back into the same instances.
 */
using FightSim;
using FightSim.Serialization;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests;

public class AssetRefTests
{
    [Fact]
    public void A_reference_is_made_from_an_asset_id_or_none()
    {
        var database = new AssetDatabase();
        var config = new FightConfig();
        database.Add(0x5A, config);
        // The conversion reads the id the asset received from Add, so the asset is added first.
        AssetRefFightConfig fromAsset = config;
        // The cast gives null a type, so the conversion from FightConfig runs and yields id 0, the
        // invalid reference.
        AssetRefFightConfig fromNothing = (FightConfig?)null;
        Assert.Equal(0x5A, fromAsset.Id);
        Assert.Equal(0, fromNothing.Id);
        Assert.False(fromNothing.IsValid);
    }

    [Fact]
    public void Equality_text_and_hash()
    {
        var a = new AssetRefPunchesDatabase(3);
        Assert.True(a == new AssetRefPunchesDatabase(3));
        Assert.True(a != new AssetRefPunchesDatabase(4));
        Assert.True(a.Equals((object)new AssetRefPunchesDatabase(3)));
        // The same id 3 under another reference type, or as a plain AssetRef, is not equal, and
        // the hash differs between the typed references too.
        Assert.False(a.Equals((object)new AssetRefFightConfig(3)));
        Assert.False(a.Equals((object)new AssetRef(3)));
        Assert.Equal(new AssetRef(3).ToString(), a.ToString());
        Assert.Equal(a.GetHashCode(), new AssetRefPunchesDatabase(3).GetHashCode());
        Assert.NotEqual(a.GetHashCode(), new AssetRefFightConfig(3).GetHashCode());
    }

    [Fact]
    public void A_reference_travels_as_its_64_bit_id()
    {
        var stream = BitStream.ForWriting(8);
        // A negative id sets the high bits, so a value cut to fewer than 64 bits would show. The
        // comparison with exactly eight bytes also rules out any header.
        var graph = new AssetRefCustomAnimatorGraph(-2);
        stream.Serialize(ref graph);
        Assert.Equal(BitConverter.GetBytes(-2L), stream.ToArray());

        var back = default(AssetRefCustomAnimatorGraph);
        // The same Serialize call works both ways: on a reading stream it fills the variable
        // passed by ref.
        BitStream.ForReading(stream.ToArray()).Serialize(ref back);
        Assert.Equal(graph, back);
    }

    [Fact]
    public void The_frame_resolves_each_game_asset_type()
    {
        var database = new AssetDatabase();
        var fight = new FightConfig();
        var punches = new PunchesDatabase();
        var ai = new AIProfileConfig();
        var clothes = new ClothesDatabase();
        var graph = new CustomAnimatorGraph();
        database.Add(1, fight);
        database.Add(2, punches);
        database.Add(3, ai);
        database.Add(4, clothes);
        database.Add(5, graph);
        var frame = TestFrames.Create(database);

        // Each asset passed here is first converted to its typed reference, so the lookup goes by
        // id and must return the very same object.
        Assert.Same(fight, frame.Assets.FightConfig(fight));
        Assert.Same(punches, frame.Assets.PunchesDatabase(punches));
        Assert.Same(ai, frame.Assets.AIProfileConfig(ai));
        Assert.Same(clothes, frame.Assets.ClothesDatabase(clothes));
        Assert.Same(graph, frame.Assets.CustomAnimatorGraph(graph));
        // A reference of the wrong type names the id instead of handing back another asset.
        Assert.Throws<KeyNotFoundException>(() => frame.Assets.FightConfig(new AssetRefFightConfig(2)));
    }
}
