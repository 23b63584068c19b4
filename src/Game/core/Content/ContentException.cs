namespace Core;

/// <summary>A fault in the authored content, naming the file and, when there is one, the entry.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int? entry, string? entryKey, string reason)
        : base(Describe(file, entry, entryKey, reason))
    {
        File = file;
        Entry = entry;
        EntryKey = entryKey;
        Reason = reason;
    }

    /// <summary>The content file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>The 0-based position of the faulty entry in its file's list, when the fault has one.</summary>
    public int? Entry { get; }

    /// <summary>The entry's id as written, when it has one.</summary>
    public string? EntryKey { get; }

    public string Reason { get; }

    private static string Describe(string file, int? entry, string? entryKey, string reason)
    {
        string where = entry == null ? file : entryKey == null ? $"{file}, entry {entry}" : $"{file}, entry {entry} (id {entryKey})";
        return $"Content error in {where}: {reason}";
    }
}
