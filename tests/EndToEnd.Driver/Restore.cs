using System.Collections;
using Core;
using PersistentData;

namespace EndToEnd.Driver;

/// <summary>
/// A returning player: the launch chain to the lobby, then the live save as the game holds it there. A
/// player who signs in once more may tick "Don't ask again" on the way. <see cref="Stay"/> goes to the
/// lobby and stays there until the game is ended from outside.
/// </summary>
public static class Restore
{
    public static IEnumerator Play(PlayerHands hands, bool dontAskAgain = false)
    {
        foreach (var s in Launch.ToTheLobby(hands, dontAskAgain)) yield return s;
        foreach (var s in hands.Frames(30)) yield return s;
        var state = LocalData.State ?? throw new InvalidOperationException("the lobby has no live save");
        Console.WriteLine("[script] save " + SaveFormat.Serialize(state));
    }

    public static IEnumerator Stay(PlayerHands hands)
    {
        foreach (var s in Launch.ToTheLobby(hands)) yield return s;
        foreach (var s in hands.WaitFor("the loading screen to go", () => PlayerHands.Find("SceneLoader") == null, 60)) yield return s;
        Console.WriteLine("[script] in the lobby");
        while (true) yield return null;
    }
}
