/*
 * Parses the arguments, then exits with the chosen run's code.
 */
using Desktop;

var parsed = LaunchCommandLine.Parse(args, Console.Out, Console.Error);
if (!parsed.shouldRun) return parsed.exitCode;
// A requested check replaces the launch.
return parsed.options!.check is { } check ? LevelCheckRun.Run(check, Console.Out) : Launcher.Run(parsed.options, Console.Error);
