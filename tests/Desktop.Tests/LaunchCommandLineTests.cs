/*
 * Checks how the command line becomes either a set of launch options or a refusal with an exit
 * code. The tests go through one helper, which calls the parser with string writers in place of
 * the console, so a test can tell what went to the output and what to the error stream. Good
 * command lines are compared with a whole LaunchOptions value, and bad ones with the usage exit
 * code and a single error line. Nothing is launched here, and the files named in the arguments do
 * not have to exist.
 */
using Desktop;

namespace Desktop.Tests;

public class LaunchCommandLineTests
{
    /// <summary>
    /// Keeps the two streams apart, because the tests care which one was written to: help goes to
    /// output, faults go to error. Calling it without arguments passes an empty array, which stands
    /// for a start with no options.
    /// </summary>
    private static (LaunchParse parse, string output, string error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var parse = LaunchCommandLine.Parse(args, output, error);
        return (parse, output.ToString(), error.ToString());
    }

    [Fact]
    public void NoOptionsOpensTheWindowAndPlaysTheStartUpScene()
    {
        var (parse, output, error) = Parse();
        Assert.Equal(new LaunchOptions(), parse.options);
        Assert.Equal("", output + error);
    }

    /// <summary>
    /// Comparing the whole object also catches an option that changes a member it should leave
    /// alone. In the first line --autoplay is followed by --seed, so its optional value must not
    /// swallow the next option: seed has to come out as 7 and humanAutoplay has to keep its
    /// default.
    /// </summary>
    [Fact]
    public void EveryOptionReachesTheLaunchOptions()
    {
        var (parse, _, error) = Parse(
            "--frames", "120", "--data-dir", "/tmp/d", "--screenshot", "out/shot.PNG", "--log", "run.log",
            "--scene", "showcase", "--level", "0", "--autoplay", "--seed", "7", "--fixed-step", "--lang", "de-AT", "--stats");
        Assert.Equal("", error);
        Assert.Equal(new LaunchOptions
        {
            frames = 120, dataDir = "/tmp/d", screenshot = "out/shot.PNG", logFile = "run.log",
            scene = "showcase", level = 0, autoplay = true, seed = 7, fixedStep = true, lang = "de-AT", stats = true,
        }, parse.options);

        Assert.Equal(new LaunchOptions { headless = true, frames = 600, level = 12 }, Parse("--headless", "--frames", "600", "--level", "12").parse.options);
        // Here the word after --autoplay is its value, and it sets two members, autoplay as well
        // as humanAutoplay.
        Assert.Equal(new LaunchOptions { autoplay = true, humanAutoplay = true, seed = 3 }, Parse("--autoplay", "human", "--seed", "3").parse.options);
    }

    /// <summary>
    /// The first string is split at spaces, so no value in these rows can contain one; the second
    /// is a fragment that the error line must contain. A number outside the range and text that is
    /// no number get different messages: -3 is "at least 1", while 99999999999, too big for an int,
    /// is reported just like "abc". Rows that end at an option's name cover a missing value.
    /// </summary>
    [Theory]
    [InlineData("--frames -3", "--frames needs a whole number of at least 1, got -3")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, got 0")]
    [InlineData("--frames abc", "--frames needs a whole number, got \"abc\"")]
    [InlineData("--frames 1.5", "--frames needs a whole number, got \"1.5\"")]
    [InlineData("--frames 99999999999", "--frames needs a whole number, got \"99999999999\"")]
    [InlineData("--frames", "--frames")]
    [InlineData("--level -1", "--level needs a whole number of at least 0, got -1")]
    [InlineData("--autoplay robot", "--autoplay takes nothing or \"human\", got \"robot\"")]
    [InlineData("--seed -1", "--seed needs a whole number of at least 0, got -1")]
    [InlineData("--seed x", "--seed needs a whole number, got \"x\"")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--screenshot a.jpg", "must end in .png")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("extra", "extra")]
    [InlineData("--lang deutsch", "--lang needs a language code such as de or pt-BR, got \"deutsch\"")]
    [InlineData("--lang", "--lang")]
    [InlineData("--check", "--check")]
    [InlineData("--check a.json --level 2", "--check names its own level; it cannot be used with --scene or --level")]
    [InlineData("--check a.json --watch b.json", "--check and --watch cannot be used together")]
    [InlineData("--watch a.json --scene showcase", "--watch names its own level; it cannot be used with --scene or --level")]
    [InlineData("--preview a.json --headless", "--preview draws in the window")]
    [InlineData("--watch", "--watch")]
    public void ABadCommandLineStopsWithOneLineNamingTheProblem(string args, string expected)
    {
        var (parse, output, error) = Parse(args.Split(' '));
        Assert.False(parse.shouldRun);
        Assert.Equal(LaunchCommandLine.UsageError, parse.exitCode);
        Assert.Equal("", output);
        // Assert.Single fails on no line as well as on two, so a bad option may not set off
        // follow-up messages.
        var line = Assert.Single(error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: ", line);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void TheLevelToolsTakeTheirFiles()
    {
        // --check collects the paths that follow it in the order given, files and folders alike,
        // while --watch and --preview take one path each. The next two calls also show pairs that
        // are allowed: --watch with --autoplay, and --preview with --screenshot.
        Assert.Equal(["a.json", "levels", "c.json"], Parse("--check", "a.json", "levels", "c.json").parse.options!.check);
        Assert.Equal("a.json", Parse("--watch", "a.json", "--autoplay").parse.options!.watch);
        var preview = Parse("--preview", "a.json", "--screenshot", "top.png").parse.options!;
        Assert.Equal(("a.json", "top.png"), (preview.preview, preview.screenshot));
    }

    [Fact]
    public void HelpListsTheOptionsAndStopsWithSuccess()
    {
        // Help shares shouldRun = false with a bad command line; only the exit code 0 and the
        // stream it prints to tell them apart.
        var (parse, output, error) = Parse("--help");
        Assert.False(parse.shouldRun);
        Assert.Equal(0, parse.exitCode);
        Assert.Equal("", error);
        foreach (var option in new[] { "--headless", "--frames", "--data-dir", "--screenshot", "--scene", "--level", "--autoplay", "--seed", "--log", "--lang", "--stats", "--check", "--watch", "--preview" })
            Assert.Contains(option, output);
    }
}
