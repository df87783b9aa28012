// The tool kills with POSIX signals, reads process memory from /proc and locks files with chattr: Linux only.
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
