using Utility;

namespace Core;

/// <summary>
/// The harbour billboard's text: one of 13 lines, drawn on the first call and kept for the rest of the
/// process, so every level load of one run of the app shows the same board; the date plays no part.
/// </summary>
public static class DailyBillboard
{
    public static readonly string[] texts =
    {
        "Have\nfun!",
        "Enjoy your\nday!",
        "Taco\nThursday",
        "I love\nto fish",
        "No fish,\nno cry",
        "Hooked\non you!",
        "Keep it\nreel!",
        "Drenby\nbusiness",
        "Gone\nfishing",
        "Why so\ndrenby?",
        "I’m too old for this",
        "Houston,\nwe have a\nfish",
        "Gone Fishing..\nfor\ntreasure!",
    };

    private static string _billboardText = "";

    public static string GetTodaysBillboard()
    {
        if (_billboardText.Length == 0) _billboardText = texts[GameRandom.Range(0, texts.Length)];
        return _billboardText;
    }

    /// <summary>Forgets the drawn text, as a restart of the app does.</summary>
    internal static void ResetForTests() => _billboardText = "";
}
