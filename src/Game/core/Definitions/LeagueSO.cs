using System.Text.Json.Serialization;
using Core;
using Engine.Rendering;

/// <summary>One PvP league and what reaching it gives.</summary>
public sealed class LeagueSO
{
    public LeagueID ID { get; init; }

    [JsonInclude] internal string _name = "";
    [JsonInclude] internal SpriteRef _icon;
    [JsonInclude] internal List<Reward> _unlockRewards = new();

    public string GetName() => _name;

    public Sprite? GetIcon() => _icon.Resolve();

    public List<Reward> GetUnlockRewards() => _unlockRewards;

    /// <summary>The share of players at or above this league, in percent.</summary>
    public int GetTopPlayersPercent() => ID switch
    {
        LeagueID.WormBurners => 100,
        LeagueID.TangleGang => 78,
        LeagueID.SplashSquad => 54,
        _ => 5,
    };
}
