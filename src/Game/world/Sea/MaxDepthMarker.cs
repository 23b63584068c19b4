using System.Numerics;
using Core;
using Engine.Scenes;
using HookTypes;
using PersistentData;

namespace Gameplay;

/// <summary>
/// The mark under the boat at the deepest point the line reaches (the Depth stat), shown while a cast is
/// under way when the sea floor there lies at least 1 unit deeper than that reach, from the shown player
/// level 3 on; hidden again when the hook is back.
/// </summary>
public sealed class MaxDepthMarker : Behaviour
{
    /// <summary>Stored (0-based) player level from which the marker shows.</summary>
    public const int MIN_PLAYER_LEVEL = 2;

    protected override void Awake()
    {
        GameplayEvents.OnHookStateChanged += OnHookStateChanged;
        Hide();
    }

    protected override void OnDestroy() => GameplayEvents.OnHookStateChanged -= OnHookStateChanged;

    public void OnHookStateChanged(HookState hookState)
    {
        if (hookState == HookState.Idle) Hide();
        else if (hookState == HookState.Casting) Show();
    }

    public void Show()
    {
        if ((LocalData.State?.PlayerXp.Level ?? 0) < MIN_PLAYER_LEVEL) return;
        float floor = LevelManager.GetOceanDepth(-1f);
        float reach = PlayerData.GetStatValueByID(StatID.Depth);
        if (MathF.Abs(-reach - floor) < 1f || floor > -reach) return;
        float x = Player.Instance?.Hook?.Transform.Position.X ?? Transform.Position.X;
        Transform.Position = new Vector3(x, -reach, 0f);
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
