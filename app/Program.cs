/*
 * Passes the arguments to the launcher, whose result becomes the exit code.
 */
using Swingfall.App;

return Launcher.Run(args, Console.Out, Console.Error);
