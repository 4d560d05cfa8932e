/*
 * Parses the arguments, then launches or returns the parser's exit code.
 */
using Desktop;

var parsed = LaunchCommandLine.Parse(args, Console.Out, Console.Error);
return parsed.shouldRun ? Launcher.Run(parsed.options!, Console.Error) : parsed.exitCode;
