/*
 * Passes the arguments to BenchMain.Run and returns its result as the exit code.
 */
using Hollowfront.Bench;

return BenchMain.Run(args);
