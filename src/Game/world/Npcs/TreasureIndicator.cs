using Core;
using Engine.Scenes;

namespace Gameplay;

/// <summary>
/// A marker over the buried treasure of an owned map whose treasure is not found yet. It goes as soon
/// as that map's treasure is hooked, wherever it is; near the view its kind animates (<see cref="FloatingSign"/>,
/// <see cref="TreasureGlowIndicator"/>).
/// </summary>
public abstract class TreasureIndicator : Behaviour
{
    public const float VISIBILITY_CHECK_INTERVAL = NearView.VISIBILITY_CHECK_INTERVAL;

    private readonly NearView _view = new();
    private TreasureMapID _mapId;

    public TreasureMapID MapId => _mapId;

    public bool IsVisible => _view.IsVisible;

    protected override void Awake() => EventManager.OnTreasureFound += OnTreasureMapCollected;

    protected override void OnDestroy() => CleanUp();

    /// <summary>Clean-up when the marker goes; kinds that animate stop their animations too.</summary>
    protected virtual void CleanUp() => EventManager.OnTreasureFound -= OnTreasureMapCollected;

    public void SetMapId(TreasureMapID id) => _mapId = id;

    public void OnTreasureMapCollected(TreasureMapID mapId)
    {
        if (mapId == _mapId) GameObject.Destroy(GameObject);
    }

    protected override void Update()
    {
        switch (_view.Poll(Transform.Position.X))
        {
            case NearViewChange.CameNear: BecameVisible(); break;
            case NearViewChange.WentAway: BecameInvisible(); break;
        }
    }

    protected virtual void BecameVisible() { }

    protected virtual void BecameInvisible() { }
}
