using System.Collections;
using Core;
using PersistentData;

namespace EndToEnd.Driver;

/// <summary>A returning player: the launch chain to the lobby, then the live save as the game holds it there.</summary>
public static class Restore
{
    public static IEnumerator Play(PlayerHands hands)
    {
        foreach (var s in hands.WaitForScene(GameManager.LOBBY_SCENE, 90)) yield return s;
        foreach (var s in hands.Frames(30)) yield return s;
        var state = LocalData.State ?? throw new InvalidOperationException("the lobby has no live save");
        Console.WriteLine("[script] save " + SaveFormat.Serialize(state));
    }
}
