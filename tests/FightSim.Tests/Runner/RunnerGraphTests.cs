/*
 * Checks how the runner gets the boxers' animation graph: a normal setup must put the shipped
 * graph among the assets, and a broken or absent graph file must end the run with a message and no
 * output. The first test compares the setup's asset with a direct parse of the same file; the
 * second runs the command on a temporary root of its own.
 */
using FightSim.Data;
using FightSim.Runner;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Runner;

public class RunnerGraphTests
{
    [Fact]
    public void A_run_gives_the_boxers_the_shipped_animation_graph()
    {
        var root = FightFiles.FindRoot();
        var setup = FightSetup.Load(FightOptions.Parse([]), root);
        var shipped = BoxerAnimatorGraphJson.Parse(File.ReadAllText(Path.Combine(root, FightFiles.ANIMATOR_GRAPH)));

        // Looked up through the config's reference, so a graph that is created but not linked
        // there fails too.
        var graph = setup.CreateAssets().Get<CustomAnimatorGraph>(setup.Config.boxerAnimatorGraph);

        // Without this, two empty graphs would pass as equal.
        Assert.NotEmpty(graph.States);
        Assert.Equal(shipped.States.Select(s => (s.Name, s.ClipDuration.RawValue)), graph.States.Select(s => (s.Name, s.ClipDuration.RawValue)));
        Assert.Equal(shipped.Transitions.Length, graph.Transitions.Length);
    }

    [Theory]
    [InlineData("{\"States\": ", "not valid JSON")]
    [InlineData("{\"Layers\": []}", "no member \"Layers\"")]
    [InlineData(null, "BoxerAnimatorGraph.json")]
    public void A_bad_or_missing_animation_graph_stops_the_run_with_code_2(string? graph, string message)
    {
        var source = FightFiles.FindRoot();
        var root = Path.Combine(Path.GetTempPath(), "pellmark-graph-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The other data files are copied from the real root, so the graph is the only thing
            // wrong.
            foreach (var file in new[] { FightFiles.START_CONFIG, FightFiles.GAME_DATA })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, file))!);
                File.Copy(Path.Combine(source, file), Path.Combine(root, file));
            }
            // A null case leaves the file out. Its folder must already exist from the loop above,
            // as nothing creates it here.
            if (graph != null) File.WriteAllText(Path.Combine(root, FightFiles.ANIMATOR_GRAPH), graph);

            var output = new StringWriter();
            var error = new StringWriter();
            var code = FightRunner.Run(["--max-ticks", "10"], output, error, root);

            Assert.Equal(2, code);
            Assert.Equal("", output.ToString());
            Assert.Contains("animation graph", error.ToString());
            Assert.Contains(message, error.ToString());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
