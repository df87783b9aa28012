/*
 * Passes the process arguments to TortureCommandLine.Invoke, whose result becomes the exit code.
 */
using Timberbuild.Torture;

return TortureCommandLine.Invoke(args);
