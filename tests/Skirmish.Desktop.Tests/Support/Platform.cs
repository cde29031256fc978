// The window tests drive an X server; they run on Linux only.
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
