namespace Engine;

/// <summary>Why a save did not reach the disk.</summary>
public enum SaveFailure
{
    None,
    /// <summary>The folder or a file in it may not be written (a read-only folder, no permission).</summary>
    NotWritable,
    /// <summary>No space is left on the disk (or the user's quota is used up).</summary>
    DiskFull,
    /// <summary>Any other failed write, rename or flush.</summary>
    WriteFailed,
    /// <summary>An unreadable file could not be moved aside, so it was not overwritten.</summary>
    UnreadableNotKept,
}

/// <summary>
/// What a save did. A failed save keeps every value in memory and stays pending, so the next
/// <see cref="IKeyValueStore.Save"/> tries again; it never reports success on a failure.
/// </summary>
public readonly record struct SaveResult(SaveFailure Failure, string? Path = null, string? Message = null)
{
    public static readonly SaveResult Saved = new(SaveFailure.None);

    public bool Ok => Failure == SaveFailure.None;

    /// <summary>The folder the failed file is in, for a message that tells the player where to look.</summary>
    public string? Folder => Path != null ? System.IO.Path.GetDirectoryName(Path) : null;

    public override string ToString() => Ok ? "saved" : $"{Failure}: {Path}: {Message}";
}

/// <summary>How the store's contents were found when it opened.</summary>
public enum LoadOutcome
{
    /// <summary>No file yet (a first start): empty.</summary>
    NoFile,
    /// <summary>The file read back whole.</summary>
    Loaded,
    /// <summary>The file was missing or damaged and its backup was whole.</summary>
    FromBackup,
    /// <summary>Some values failed their check and are missing; no whole backup existed.</summary>
    Partial,
    /// <summary>Nothing could be read: the files were moved aside and the store starts empty.</summary>
    MovedAside,
}

public enum StoreNoticeKind
{
    /// <summary>The main file was missing or damaged; the backup was loaded.</summary>
    RestoredFromBackup,
    /// <summary>Values that failed their check are missing; the damaged file is kept aside at the first save.</summary>
    ValuesDropped,
    /// <summary>Nothing could be read; the unreadable files were moved aside (<see cref="StoreNotice.KeptAt"/>).</summary>
    MovedAside,
    /// <summary>The backup could not be renewed (a directory in its place, no permission); saves go on without it.</summary>
    BackupNotRenewed,
}

/// <summary>
/// Something the player should be told once (the title shows load notices; the game the others).
/// <see cref="Folder"/> is where the files are, <see cref="KeptAt"/> the files kept aside, if any.
/// <see cref="Message"/> is the English log line; the game shows its own text by kind.
/// </summary>
public sealed record StoreNotice(StoreNoticeKind Kind, string File, string Folder, IReadOnlyList<string> KeptAt, string Message);
