using System.Numerics;
using Engine.Scenes;

/// <summary>A swimming fish of the water column. Its behaviour follows with the fishing run.</summary>
public class Fish : Behaviour
{
    private FishSO? _fishSO;

    /// <summary>The fish hangs on the hook.</summary>
    public bool IsHooked { get; set; }

    public FishSO FishSO => _fishSO ?? throw new InvalidOperationException("The fish was never spawned.");

    public int FishID => FishSO.ID;

    /// <summary>Places the fish at a point of its pool's column.</summary>
    public void Spawn(FishSO fishSo, Vector3 position, float horizontalBounds)
    {
        _fishSO = fishSo;
        Transform.LocalPosition = position;
        IsHooked = false;
    }

    /// <summary>The hook caught this fish.</summary>
    public void HookFish(Hook hook)
    {
        if (IsHooked) return;
        IsHooked = true;
    }

    /// <summary>The drill hit this fish.</summary>
    public void OnFishDrilled() => GameObject.SetActive(false);
}
