/*
 * Passes arguments and console streams to the launcher; its result becomes the exit code.
 */
using SideBrawl.Desktop;

return Launcher.Run(args, Console.Out, Console.Error);
