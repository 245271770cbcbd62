namespace Reelhaven.Engine;

/// <summary>Which file a name or an open handle refers to: the device and the file's number on it.</summary>
public readonly record struct FileId(ulong Device, ulong Inode);
