namespace PersistentData;

/// <summary>
/// Owner of the live save <see cref="State"/>. Loading, saving, the backup and resets are still to
/// come; for now it only holds the live state.
/// </summary>
public static class LocalData
{
    /// <summary>The live save; null before the first load.</summary>
    public static State? State { get; internal set; }
}
