/*
 * Parses the command line, runs the chosen command and returns its exit code.
 */
using Plimmo.Backend;

return await BackendCommands.Build().Parse(args).InvokeAsync();
