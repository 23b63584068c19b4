using Core;

namespace Logbook;

/// <summary>One section of the ocean strip: its range in metres from the shore (the end included), the fish rarities at its far end and its points of interest.</summary>
public sealed record MapSectionData(int DistanceFrom, int DistanceTo, List<Rarity> Rarities, List<NpcID> Npcs, bool HasRoda);
