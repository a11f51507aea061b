/*
 * Passes the arguments and console streams to Cli.Run and returns its exit code.
 */
using Pathrovo.LevelGen;

return Cli.Run(args, Console.Out, Console.Error);
