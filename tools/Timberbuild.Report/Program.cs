/*
 * Hands the arguments to ReportCommandLine and returns its result as the exit code.
 */
using Timberbuild.Report.Cli;

return ReportCommandLine.Invoke(args);
