/*
 * Hands the arguments to ServerCommands and returns its exit code.
 */
using Yut.Server;

return await ServerCommands.RunAsync(args, CancellationToken.None);
