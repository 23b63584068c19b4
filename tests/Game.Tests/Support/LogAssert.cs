using Engine.Diagnostics;

namespace Game.Tests.Support;

public static class LogAssert
{
    /// <summary>
    /// The expected texts appear in this order among the captured entries (others may sit between).
    /// A text ending in "*" matches any entry that starts with the rest.
    /// </summary>
    public static void InOrder(LogCapture capture, params string[] expected)
    {
        var texts = capture.Entries.Select(e => e.Text).ToList();
        int at = 0;
        foreach (var want in expected)
        {
            bool prefix = want.EndsWith('*');
            string body = prefix ? want[..^1] : want;
            int found = texts.FindIndex(at, t => prefix ? t.StartsWith(body, StringComparison.Ordinal) : t == body);
            Assert.True(found >= 0, $"Missing log \"{want}\" after entry {at} in:\n" + string.Join("\n", texts));
            at = found + 1;
        }
    }
}
