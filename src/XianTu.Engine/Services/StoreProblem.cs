namespace XianTu.Engine;

/// <summary>Why the store cannot save right now; each has its own line for the player.</summary>
public enum StoreProblem
{
    /// <summary>The data folder refuses writes (rights, a read-only disk).</summary>
    NotWritable,
    /// <summary>Something that is not ours stands where the store, its data folder or its temporary file must go.</summary>
    InTheWay,
    /// <summary>No room left on the disk; the next change tries again.</summary>
    DiskFull,
    /// <summary>The store is there but cannot be read; it is left as it is, so nothing is saved over it.</summary>
    NotReadable,
    /// <summary>The values have grown past what a store may hold; the file keeps the last values that fit.</summary>
    TooLarge,
}
