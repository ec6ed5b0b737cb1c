/*
 * Passes the process arguments and GameHost.Run to CommandLine.Run, returning its result as the
 * exit code.
 */
using Hollowfront.Desktop;

return CommandLine.Run(args, GameHost.Run);
