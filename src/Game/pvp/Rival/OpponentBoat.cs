using System.Numerics;
using Core;
using Gameplay;

namespace Pvp;

/// <summary>The rival's boat: the same sailing as the player's, with the stats of the rival's boat and level.</summary>
public sealed class OpponentBoat : Boat
{
    internal int _boatLevel;

    /// <summary>The hold's capacity at this boat's level.</summary>
    public int Cargo { get; private set; }

    public BoatID BoatID { get; private set; }

    public void Init(BoatID boatID, int boatLevel)
    {
        _isOpponentBoat = true;
        _boatLevel = boatLevel;
        BoatID = boatID;
        var boat = Database.GetBoatById(boatID);
        var player = boat?.PlayerPos ?? Vector2.Zero;
        SetCharacterPos(player == Vector2.Zero ? PlayerBoat.DefaultPlayerPos : player);
        SetBoatSprite(boatID);
        if (boat == null) return;
        float speed = OpponentRules.BoatStat(boat, StatID.Speed, boatLevel);
        float distance = OpponentRules.BoatStat(boat, StatID.Distance, boatLevel);
        Cargo = (int)MathF.Round(OpponentRules.BoatStat(boat, StatID.Cargo, boatLevel), MidpointRounding.ToEven);
        UpdateStats(speed, distance);
    }

    public void SetThrottleState(ThrottleState state) => UpdateThrottleState(state);
}
