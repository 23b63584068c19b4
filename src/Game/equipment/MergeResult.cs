using PersistentData;

namespace Workshop;

/// <summary>What one performed merge made: the new item as stored in the inventory, and its definition.</summary>
public sealed record MergeResult(GearSerData Gear, GearSO? GearSo);
