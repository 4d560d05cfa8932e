/*
 * Turns the command-line arguments into either a filled LaunchOptions or an exit code to stop
 * with. Parse declares the options, attaches a check to those whose text can be wrong in itself,
 * then adds checks on the root command for combinations that cannot work together. Only after that
 * does it parse, because the parsers and validators report by adding errors to the parse result.
 * The result is then examined in a fixed order: help, errors, any other action that answers by
 * itself, and last the options to run with.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Desktop;

/// <summary>The outcome of reading the command line: options to run with, or an exit code to stop with.</summary>
public sealed record LaunchParse(LaunchOptions? options, int exitCode)
{
    /// <summary>
    /// False after help, a version answer or a usage error; exitCode is then what the process
    /// should end with. When true, exitCode is 0 and says nothing about how the run will end.
    /// </summary>
    public bool shouldRun => options is not null;
}

/// <summary>
/// Reads the desktop command line. Errors come out as one line on the error writer so a script
/// sees why it failed without a help page in the way.
/// </summary>
public static class LaunchCommandLine
{
    /// <summary>
    /// Differs from Launcher.Failure (1) and from the codes of LevelCheckRun (0, 1 and 3), so a
    /// script can tell a mistyped command from a failed run. Launcher also returns it for a scene
    /// name it cannot resolve.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>The word after <c>--autoplay</c> that makes the built-in player play as a person would.</summary>
    public const string HumanAutoplay = "human";

    /// <summary>Reads one whole number, or adds an error that says what was wrong with it.</summary>
    private static int? WholeNumber(ArgumentResult r, string option, int minimum)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Only a leading sign is allowed, so "1.5", "1,000", " 7" and a number too large for an
        // int all fail here. "-5" does parse, and gets the clearer message about the minimum
        // below.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            r.AddError($"{option} needs a whole number, got \"{text}\"");
            // The null never reaches LaunchOptions: the added error makes Parse stop before it
            // reads values.
            return null;
        }
        if (n < minimum)
        {
            r.AddError($"{option} needs a whole number of at least {minimum}, got {n}");
            return null;
        }
        return n;
    }

    public static LaunchParse Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var headless = new Option<bool>("--headless") { Description = "No window and no sound; frames run at a fixed 1/60 s." };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        var dataDir = new Option<string?>("--data-dir") { Description = "The persistent data folder (save files, preferences).", HelpName = "DIR" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame drawn as PNG (window mode).", HelpName = "FILE" };
        var scene = new Option<string?>("--scene") { Description = "Start a named scene instead of the game (for example showcase).", HelpName = "NAME" };
        var level = new Option<int?>("--level") { Description = "Play level N (writes nothing to the save).", HelpName = "N" };
        // With zero or one argument, both a bare --autoplay and --autoplay human are accepted. The
        // bare form has a result but a null value, so presence and value are read separately
        // further down.
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "A built-in player drives the pointer; --autoplay human plays as a person would (by what the screen shows, a person's reactions and aim).",
            HelpName = "human",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "In the window, advance game time a fixed 1/60 s per frame, whatever the wall clock says (repeatable runs and screenshots)." };
        var log = new Option<string?>("--log") { Description = "Also write the log to a file.", HelpName = "FILE" };
        var stats = new Option<bool>("--stats") { Description = "At exit, print one line: frames drawn, mean and 99th-percentile frame time, peak managed memory." };
        var seed = new Option<int?>("--seed") { Description = "Start the game's random values from seed N, so a run repeats.", HelpName = "N" };
        var lang = new Option<string?>("--lang") { Description = "Show the game in this language (de, fr-CA, pt_BR) instead of the system's.", HelpName = "CODE" };
        var record = new Option<string?>("--record") { Description = "Record the first play-through (every input with its frame) into FILE; replay it with --replay.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play a recorded play-through again, headless or in the window, and print its result, time and final state hash.", HelpName = "FILE" };
        // Several paths may follow one --check, as in --check a.json b.json.
        var check = new Option<string[]?>("--check")
        {
            Description = "Check level files (or every *.json in a folder) without a window: every fault and warning, one line each; exit 0 clean, 1 with faults, 3 with warnings only.",
            HelpName = "FILE", Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = true,
        };
        var watch = new Option<string?>("--watch") { Description = "Play this level file in the window, started again from it whenever it is saved (R starts it again).", HelpName = "FILE" };
        var preview = new Option<string?>("--preview") { Description = "Show this level file from above: the road, the things to grab, the convoy's start and the finish (with --screenshot, as one image).", HelpName = "FILE" };

        // These replace the library's own conversion, so a bad number gets the wording of
        // WholeNumber. Zero frames would be no run, hence 1; level 0 and seed 0 are real choices,
        // because "not given" is null.
        frames.CustomParser = r => WholeNumber(r, "--frames", minimum: 1);
        level.CustomParser = r => WholeNumber(r, "--level", minimum: 0);
        seed.CustomParser = r => WholeNumber(r, "--seed", minimum: 0);
        // A validator runs only when its option was given, so a null or blank value here means an
        // empty argument, not a missing option.
        foreach (var path in new[] { dataDir, screenshot, log, watch, preview, record, replay })
        {
            var name = path.Name;
            path.Validators.Add(r =>
            {
                if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError($"{name} needs a path");
            });
        }
        scene.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--scene needs a scene name");
        });
        autoplay.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string?>();
            // The comparison is case-sensitive: "human" passes and "Human" is an error.
            if (value is not null && value != HumanAutoplay) r.AddError($"--autoplay takes nothing or \"{HumanAutoplay}\", got \"{value}\"");
        });
        lang.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string?>() ?? "";
            if (!Engine.DesktopLanguageSource.TryParse(value, out _))
                r.AddError($"--lang needs a language code such as de or pt-BR, got \"{value}\"");
        });
        screenshot.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string?>();
            // Blank text is left to the path check above. The ending is compared without case, so
            // shot.PNG passes and shot.jpg does not.
            if (!string.IsNullOrWhiteSpace(value) && !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--screenshot writes PNG; the file name must end in .png, got {value}");
        });

        var root = new RootCommand("Hand of Elements: a hand with elemental powers above a road.")
        {
            headless, frames, dataDir, screenshot, scene, level, autoplay, seed, fixedStep, log, lang, stats, check, watch, preview, record, replay,
        };
        root.Validators.Add(r =>
        {
            // A headless run returns from Launcher before any window exists, so no image would be
            // written.
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
                r.AddError("--screenshot needs the window; it cannot be used with --headless");
            // The names follow the order of this array, not of the command line: --preview a.json
            // --check b.json is reported as "--check and --preview".
            var tools = new Option[] { check, watch, preview }.Where(o => r.GetResult(o) is not null).Select(o => o.Name).ToArray();
            if (tools.Length > 1) r.AddError($"{tools[0]} and {tools[1]} cannot be used together");
            else if (tools.Length == 1 && (r.GetResult(scene) is not null || r.GetResult(level) is not null))
                r.AddError($"{tools[0]} names its own level; it cannot be used with --scene or --level");
            if (r.GetResult(preview) is not null && r.GetValue(headless))
                r.AddError("--preview draws in the window; it cannot be used with --headless");
            // Launcher replaces the language with the recorded one, so a --lang given here would
            // be lost. Options that leave the play itself alone, such as --headless, --screenshot
            // and --stats, stay allowed.
            if (r.GetResult(replay) is not null)
                foreach (var other in new Option[] { level, autoplay, record, scene, seed, lang, check, watch, preview })
                    if (r.GetResult(other) is not null)
                        r.AddError($"--replay plays what was recorded; it cannot be used with {other.Name}");
            if (r.GetResult(record) is not null && (r.GetResult(scene) is not null || r.GetResult(check) is not null || r.GetResult(preview) is not null))
                r.AddError("--record records the game; it cannot be used with --scene, --check or --preview");
        });

        var result = root.Parse(args);
        var invocation = new InvocationConfiguration { Output = output, Error = error };
        // Help comes before the error check, so someone who asks for help gets it even with a
        // mistake elsewhere on the line.
        if (result.Action is HelpAction) return new LaunchParse(null, result.Invoke(invocation));
        // This must stay ahead of the general action check below: a failed parse carries an action
        // of its own, which would print the library's longer error output.
        if (result.Errors.Count > 0)
        {
            // Only the first error is shown, with its line breaks flattened, to keep the output to
            // one line.
            error.WriteLine("error: " + result.Errors[0].Message.ReplaceLineEndings(" ") + " (see --help)");
            return new LaunchParse(null, UsageError);
        }
        // Anything else with an action of its own (--version) answers and stops.
        if (result.Action is not null) return new LaunchParse(null, result.Invoke(invocation));

        // Options not given become null or false, which LaunchOptions reads as "use the default".
        // autoplay is taken from the option's presence, as its bare form has no value: --autoplay
        // gives true and false for the two autoplay properties, --autoplay human gives true and
        // true. check is set to null explicitly when absent, because null is what means "play".
        return new LaunchParse(new LaunchOptions
        {
            headless = result.GetValue(headless),
            frames = result.GetValue(frames),
            dataDir = result.GetValue(dataDir),
            screenshot = result.GetValue(screenshot),
            logFile = result.GetValue(log),
            scene = result.GetValue(scene),
            level = result.GetValue(level),
            autoplay = result.GetResult(autoplay) is not null,
            humanAutoplay = result.GetValue(autoplay) == HumanAutoplay,
            seed = result.GetValue(seed),
            fixedStep = result.GetValue(fixedStep),
            lang = result.GetValue(lang),
            stats = result.GetValue(stats),
            check = result.GetResult(check) is null ? null : result.GetValue(check),
            watch = result.GetValue(watch),
            preview = result.GetValue(preview),
            record = result.GetValue(record),
            replay = result.GetValue(replay),
        }, 0);
    }
}
