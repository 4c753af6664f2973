namespace XianTu.Engine;

/// <summary>What a name in the file system is, without following it when it is a link.</summary>
public enum FileKind { Missing, Regular, Folder, Link, Fifo, Device, Socket, Unknown }
