/*
 * Hands the arguments and DesktopApp.Run to GameCommandLine; its result becomes the exit code.
 */
using Timberbuild.Desktop;
using Timberbuild.Desktop.Cli;

return GameCommandLine.Invoke(args, DesktopApp.Run);
