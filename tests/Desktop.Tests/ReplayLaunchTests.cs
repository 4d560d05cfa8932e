/*
 * Records a short headless run to a file, plays it back, and then damages the header to see the
 * replay refused. Launches go through the parser and the launcher as from a real command line, and
 * come back as an exit code with the trimmed error text, so (0, "") means a run without complaint.
 */
using System.Text;
using System.Text.Json.Nodes;
using Desktop;

namespace Desktop.Tests;

/// <summary>--record and --replay from the command line: a replay plays to its recorded end, and one of another game or level says so in one line.</summary>
public class ReplayLaunchTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("replay-launch-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// A command line the parser refuses never reaches the launcher, and its own exit code is
    /// returned. The parser's normal output goes to a writer that nobody reads.
    /// </summary>
    private (int code, string error) Launch(params string[] args)
    {
        var error = new StringWriter();
        var parsed = LaunchCommandLine.Parse(args, new StringWriter(), error);
        if (!parsed.shouldRun) return (parsed.exitCode, error.ToString().Trim());
        return (Launcher.Run(parsed.options!, error), error.ToString().Trim());
    }

    /// <summary>Rewrites one member of the replay's header line.</summary>
    private static void EditHeader(string path, string member, string value)
    {
        // The header is one line of JSON, and the bytes after it are not treated as text.
        var bytes = File.ReadAllBytes(path);
        var end = Array.IndexOf(bytes, (byte)'\n');
        var header = JsonNode.Parse(Encoding.UTF8.GetString(bytes, 0, end))!.AsObject();
        header[member] = value;
        // The slice starts at the line break itself, so the header keeps its end and the recorded
        // data follows byte for byte, even when the new header has another length.
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes(header.ToJsonString()), .. bytes[end..]]);
    }

    [Fact]
    public void ARecordedRunReplaysToItsEndAndAnotherGameOrLevelIsRefusedInOneLine()
    {
        var file = PathOf("run.replay");
        Assert.Equal((0, ""), Launch("--headless", "--level", "0", "--frames", "400", "--record", file, "--data-dir", PathOf("data")));
        Assert.Equal(400, Replay.Read(file).header.frames);
        Assert.Equal((0, ""), Launch("--headless", "--replay", file));

        // The copy is taken while the header is still intact. Each file then has one changed
        // member, so the version message and the level message can be tested apart.
        File.Copy(file, PathOf("other.replay"));
        EditHeader(PathOf("other.replay"), "gameVersion", "0.9");
        Assert.Equal((1, "error: replay other.replay was recorded by game version 0.9; this is version " + GameVersion.Current), Launch("--headless", "--replay", PathOf("other.replay")));

        EditHeader(file, "levelHash", "0000000000000000");
        Assert.Equal((1, "error: replay run.replay: the level file level_01.json has changed since it was recorded"), Launch("--headless", "--replay", file));
        Assert.Equal((1, "error: replay nowhere.replay: no such file"), Launch("--headless", "--replay", PathOf("nowhere.replay")));
    }

    /// <summary>
    /// x.replay does not exist, yet the error is about the options, so the clash must be found
    /// before the file is opened. other[0] is the option's name; a value such as "2" is not part of
    /// the expected text.
    /// </summary>
    [Theory]
    [InlineData("--level", "2")]
    [InlineData("--autoplay")]
    [InlineData("--seed", "4")]
    public void AReplayTakesNothingThatWouldChangeThePlay(params string[] other)
    {
        var (code, error) = Launch(["--replay", "x.replay", .. other]);
        Assert.Equal(LaunchCommandLine.UsageError, code);
        Assert.StartsWith("error: --replay plays what was recorded; it cannot be used with " + other[0], error);
    }
}
