namespace Skirmish.Engine.IO;

/// <summary>What a path names, as far as reading it goes.</summary>
public enum FileKind
{
    Regular,
    Directory,

    /// <summary>A pipe, a device, a socket: something that may never end or never answer.</summary>
    Other,
}
