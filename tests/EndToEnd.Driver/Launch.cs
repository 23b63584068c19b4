using System.Collections;
using Core;
using Engine.Scenes;

namespace EndToEnd.Driver;

/// <summary>
/// The launch chain as a player goes through it: it runs on its own, and the player answers what it asks on
/// the way (the consent form, the sign-in choice as a guest) until the lobby is up. With
/// <paramref name="dontAskAgain"/> the player ticks "Don't ask again" before playing as a guest, so later
/// starts go straight to the lobby. A failure panel that comes up on the way is printed ("[script] panel {name}").
/// </summary>
public static class Launch
{
    private static readonly string[] Answers = { "Consent", "GuestButton" };

    // The launch's failure panels: the player reads them, and the script prints each as it comes up.
    private static readonly string[] Panels = { "NoConnectionModal", "PlayerInitFailModal", "CloudSyncFailModal" };

    public static IEnumerable ToTheLobby(PlayerHands hands, bool dontAskAgain = false, double seconds = 120)
    {
        bool ticked = false;
        string? shown = null;
        var waiting = hands.WaitForScene(GameManager.LOBBY_SCENE, seconds).GetEnumerator();
        while (waiting.MoveNext())
        {
            string? panel = Panels.FirstOrDefault(n => PlayerHands.Find(n) != null);
            if (panel != null && panel != shown) Console.WriteLine("[script] panel " + panel);
            shown = panel;
            string? asked = SceneManager.ActiveScene.Name == GameManager.LOBBY_SCENE ? null : Answers.FirstOrDefault(n => PlayerHands.Find(n) != null);
            if (asked != null)
            {
                // The answer is given once the screen has settled, and only while it is still asked.
                foreach (var s in hands.Frames(10)) yield return s;
                if (asked == "GuestButton" && dontAskAgain && !ticked && PlayerHands.Find("DontAskAgainToggle") is { } toggle)
                {
                    ticked = true;
                    foreach (var s in hands.Tap(Screen.CentreOf(toggle))) yield return s;
                }
                if (PlayerHands.Find(asked) is { } button)
                {
                    Console.WriteLine("[script] answered " + asked);
                    foreach (var s in hands.Tap(Screen.CentreOf(button))) yield return s;
                    for (int i = 0; i < 120 && PlayerHands.Find(asked) != null; i++) yield return null;
                }
            }
            yield return waiting.Current;
        }
    }
}
