using FightSim;
using Platform.Sim;

namespace FightSim.Tests;

// Frames of the fight's schema without systems: enough to exercise the schema, slots, fields and events.
internal static class TestFrames
{
    public static readonly SimSchema Schema = FightSchema.Build();

    public static Frame Create(AssetDatabase? assets = null) =>
        new SimContext(Schema, [], assets ?? new AssetDatabase(), new RuntimeConfig(), 60, 2).CreateFrame();
}
