namespace Stomptown.Engine.Platform;

/// <summary>What sits at a path in the file system, the path itself not followed if it is a link.</summary>
public enum FileNodeKind { Missing, Regular, Directory, Symlink, Fifo, CharacterDevice, BlockDevice, Socket, Other }
