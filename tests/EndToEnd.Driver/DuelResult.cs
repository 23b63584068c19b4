using System.Collections;
using Core;
using Engine.Scenes;
using PersistentData;
using Pvp;
using UI;

namespace EndToEnd.Driver;

/// <summary>
/// A player who may duel (a prepared save two wins into a hot streak) plays to the result screen: the
/// trophy road's "1 vs 1", the duel's intro, the search, the start lights; the match then ends in the
/// player's favour, as the clock would with the player ahead. At the result the booked win must reach the
/// save file, and so must the hot-streak chest the third win makes claimable: the script prints the live
/// save as "[script] result booked {json}" and "[script] chest claimed {json}", then stays on the result
/// screen until the game is ended from outside, so a test may kill the process there.
/// </summary>
public static class DuelResult
{
    public static IEnumerator Play(PlayerHands hands)
    {
        foreach (var s in Launch.ToTheLobby(hands)) yield return s;
        foreach (var s in hands.WaitFor("the loading screen to go", () => PlayerHands.Find("SceneLoader") == null, 60)) yield return s;
        foreach (var s in hands.Frames(150)) yield return s; // past the entry cover and its greeting screens
        foreach (var s in ClosingScreens(hands)) yield return s;

        foreach (var s in hands.TapObject("StartButton")) yield return s;
        foreach (var s in hands.WaitFor("the duel's intro", () => PlayerHands.Find("StartPvpModal") != null, 10)) yield return s;
        foreach (var s in hands.Frames(30)) yield return s;
        foreach (var s in hands.Tap(Screen.CentreOf(PlayerHands.Find("StartPvpModal")!.Transform.Find("Start")!.GameObject))) yield return s;
        foreach (var s in hands.WaitFor("the duel", () => SceneManager.ActiveScene.Name == "Pvp" && PlayerHands.Find("SceneLoader") == null, 60)) yield return s;
        foreach (var s in hands.WaitFor("the start lights to go out", () => PvpManager.Instance?.HasStarted == true, 30)) yield return s;
        foreach (var s in hands.Frames(60)) yield return s;

        var written = SaveWritten();
        PvpManager.Instance!.MatchEnded(true);
        foreach (var s in hands.WaitFor("the save file written at the result", written, 10)) yield return s;
        Console.WriteLine("[script] result booked " + SaveFormat.Serialize(LocalData.State!));

        var streak = GameObject.FindObjectOfType<HotStreakUI>(includeInactive: true)!;
        foreach (var s in hands.WaitFor("the hot-streak chest to be claimable", () => streak.IsClaimGreen, 20)) yield return s;
        foreach (var s in hands.Frames(20)) yield return s;
        written = SaveWritten();
        foreach (var s in hands.TapObject("ClaimButton")) yield return s;
        foreach (var s in hands.WaitFor("the save file written after the claim", written, 10)) yield return s;
        Console.WriteLine("[script] chest claimed " + SaveFormat.Serialize(LocalData.State!));
        while (true) yield return null;
    }

    /// <summary>Whether the save file was written since this was asked.</summary>
    private static Func<bool> SaveWritten()
    {
        string file = Engine.Storage.DataFolder.File(LocalData.SAVE_FILE_NAME);
        DateTime Stamp() => File.Exists(file) ? File.GetLastWriteTimeUtc(file) : DateTime.MinValue;
        var before = Stamp();
        return () => Stamp() != before;
    }

    /// <summary>A greeting screen the save did not already take (none is expected) is put away, and named.</summary>
    internal static IEnumerable ClosingScreens(PlayerHands hands)
    {
        var modals = GameObject.FindObjectOfType<ModalManager>()!;
        for (int i = 0; i < 10 && modals.IsShowingModal; i++)
        {
            Console.WriteLine("[script] closing " + modals.CurrentModal!.Id);
            modals.HideModal();
            foreach (var s in hands.Frames(60)) yield return s;
        }
    }
}
