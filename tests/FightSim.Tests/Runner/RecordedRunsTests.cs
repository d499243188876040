/*
 * Runs FightRunner.Run in process with each row's command line and compares what it prints with a
 * recorded result. A row holds the expected exit code, the start of the log's hash, the last
 * checksum and the arguments. The log is filtered first; then the last checksum is checked, then
 * the hash, then the exit code. A failure at the checksum means the simulation ended in another
 * state, while one at the hash alone means that some other line changed.
 */
using System.Security.Cryptography;
using System.Text;
using FightSim.Data;
using FightSim.Runner;
using Xunit;

namespace FightSim.Tests.Runner;

/// <summary>
/// Recorded runner logs: speed work must leave every line, checksums included, as it was. A deliberate change to
/// the rules or the shipped data records them again (the hash is SHA-256 of the log without its PERF and rollback
/// lines, one '\n' after each line; "@" stands for the sample scripts' folder).
/// </summary>
public class RecordedRunsTests
{
    /// <summary>
    /// In these rows exit code 1 goes with the runs cut by --max-ticks, and 0 with those that have
    /// no such limit. When a row is recorded again, its hash and its checksum change together.
    /// </summary>
    [Theory]
    [InlineData(0, "391cc06c78a28a6c", "cc3207bb9d467f91", "--p0 ai --p1 ai --seed 1")]
    [InlineData(0, "93e239e8fd461af2", "43f875aac9995eae", "--p0 ai --p1 ai --seed 2")]
    [InlineData(0, "10c55c7f405eefae", "2e2ffcfa8f12a22c", "--p0 ai --p1 ai --seed 3")]
    [InlineData(0, "223788024ea6bb13", "7775604f28425405", "--p0 ai --p1 ai --seed 4")]
    [InlineData(0, "ff900deb08ff473e", "aad8f27fe8de7878", "--p0 ai --p1 ai --seed 5")]
    [InlineData(0, "b715bb2f19b34e1b", "67ec2709fc63e466", "--p0 ai --p1 ai --seed 6")]
    [InlineData(0, "685fab553d3e4023", "8051798c66e55773", "--p0 ai --p1 ai --seed 7")]
    [InlineData(0, "6c15bd27f7698098", "b677434715564bd2", "--p0 ai --p1 ai --seed 8")]
    [InlineData(0, "e2d2f18796bf30ac", "ff4d80e267cabf7e", "--p0 ai --p1 ai --seed 9")]
    [InlineData(0, "d07868cc43ff7dce", "4a64fe08cbfb5445", "--p0 ai --p1 ai --seed 10")]
    [InlineData(1, "b7c001146d412f6e", "44d5d1bb8d98c56e", "--p0 script:@exchange.txt --p1 ai --max-ticks 1200")]
    [InlineData(0, "0e4daa2bead9742b", "0f93c028f732b926", "--tutorial --p1 ai --p0 script:@tutorial.txt")]
    [InlineData(1, "7e1384bb8ed3e2b8", "eb387432b29c4365", "--mode online --delay 60 --jitter 20 --loss 0.05 --p0 script:@exchange.txt --max-ticks 1500 --seed 3")]
    [InlineData(1, "9ed2b2117879c334", "b6985fdbbb10ad63", "--mode online --delay 120 --p0 script:@exchange.txt --p1 script:@exchange.txt --max-ticks 900")]
    [InlineData(1, "4be3c52d743254de", "0c86c7c2071955a8", "--synctest 8 --p1 script:@exchange.txt --max-ticks 900 --seed 6")]
    [InlineData(1, "a73e8a639ebf7a29", "aef1fd495ba863ef", "--synctest 2 --p0 script:@exchange.txt --p1 script:@exchange.txt --seed 9 --max-ticks 1500")]
    [InlineData(1, "fb94cf2dd2e2b442", "fd3c6a05df94f77a", "--repeat 3 --p0 ai --p1 ai --seed 4 --max-ticks 2000")]
    [InlineData(0, "e7fbf73aacf1eb15", "7e489bde20a6544c", "--rate 30 --p0 ai --p1 ai --seed 7")]
    public void The_runner_prints_the_recorded_log(int code, string hash, string lastChecksum, string args)
    {
        var root = FightFiles.FindRoot();
        var samples = Path.Combine(root, "tools", "FightRunner", "samples") + Path.DirectorySeparatorChar;
        var output = new StringWriter();
        var error = new StringWriter();
        // The row is cut at single spaces, so a doubled space in it would pass an empty argument
        // to the runner.
        var exit = FightRunner.Run(args.Replace("@", samples, StringComparison.Ordinal).Split(' '), output, error, root);

        // Only STATS lines that begin with the rollback count are dropped; other STATS lines stay
        // in the hash. Empty lines are lost in the split and don't count.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !l.StartsWith("PERF ", StringComparison.Ordinal) && !l.StartsWith("STATS rollbacks=", StringComparison.Ordinal))
            .ToArray();
        // Last throws when no line matches, so a run that printed no checksum fails here.
        var checksum = lines.Last(l => l.Contains(" CHECKSUM ", StringComparison.Ordinal));
        // The checksum is taken as the text after the line's last space, so it must stay the last
        // word of its line.
        Assert.Equal(lastChecksum, checksum[(checksum.LastIndexOf(' ') + 1)..]);
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n"));
        // 16 hex digits are the first 8 bytes of the digest.
        Assert.Equal(hash, Convert.ToHexStringLower(digest)[..16]);
        Assert.Equal(code, exit);
    }
}
