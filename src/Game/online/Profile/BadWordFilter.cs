using System.Globalization;
using System.Text;
using Engine.Assets;
using Engine.Diagnostics;

namespace Core;

/// <summary>
/// The process-wide filter of unwanted words in player names, loaded once from the text resource "BadWords"
/// (one word per line) into a prefix tree. A listed word matches anywhere in a text, also across other words,
/// after lower-casing with the invariant culture (so a capital I is an i on every device) and reading digits as
/// the letters they stand for (0 o, 1 i, 2 z, 3 e, 4 a, 5 s, 6 g, 7 t, 8 b, 9 g).
/// </summary>
public static class BadWordFilter
{
    public const string BAD_WORDS_RESOURCE_PATH = "BadWords";

    private const string Replacement = "***";

    private static readonly Dictionary<char, char> _numberSubstitutions = new()
    {
        ['0'] = 'o', ['1'] = 'i', ['2'] = 'z', ['3'] = 'e', ['4'] = 'a',
        ['5'] = 's', ['6'] = 'g', ['7'] = 't', ['8'] = 'b', ['9'] = 'g',
    };

    private static TrieNode root = new();
    private static bool isInitialized;

    public static bool IsInitialized => isInitialized;

    /// <summary>Loads the word list unless it is loaded already; a missing list is logged and every name passes.</summary>
    public static void Initialize()
    {
        if (isInitialized) return;
        root = new TrieNode();
        var resource = TextResources.Load(BAD_WORDS_RESOURCE_PATH);
        if (!resource.Found)
        {
            Log.Error("BadWordFilter: Could not load BadWords.txt from Resources folder");
            return;
        }
        foreach (string entry in resource.Text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (string.IsNullOrWhiteSpace(entry)) continue;
            AddWord(entry.Trim().ToLowerInvariant());
        }
        isInitialized = true;
    }

    public static bool ContainsBadWords(string text)
    {
        if (!isInitialized || string.IsNullOrEmpty(text)) return false;
        string normalized = Normalize(text);
        for (int start = 0; start < normalized.Length; start++)
        {
            if (LongestWordAt(normalized, start, stopAtFirst: true) > 0) return true;
        }
        return false;
    }

    /// <summary>Replaces the longest listed word at each place with "***"; true when anything was replaced.</summary>
    public static bool CheckAndFilter(string text, out string filteredText)
    {
        filteredText = text;
        if (!isInitialized || string.IsNullOrEmpty(text)) return false;
        string normalized = Normalize(text);
        var result = new StringBuilder(text.Length);
        bool replaced = false;
        int i = 0;
        while (i < normalized.Length)
        {
            int length = LongestWordAt(normalized, i, stopAtFirst: false);
            if (length > 0)
            {
                result.Append(Replacement);
                i += length;
                replaced = true;
            }
            else
            {
                result.Append(text[i]);
                i++;
            }
        }
        if (replaced) filteredText = result.ToString();
        return replaced;
    }

    public static string FilterText(string text) => CheckAndFilter(text, out string filtered) ? filtered : text;

    public static void Cleanup()
    {
        root = new TrieNode();
        isInitialized = false;
    }

    private static void AddWord(string word)
    {
        var node = root;
        foreach (char c in word)
        {
            if (!node.Children.TryGetValue(c, out var next))
            {
                next = new TrieNode();
                node.Children[c] = next;
            }
            node = next;
        }
        node.IsEndOfWord = true;
    }

    // Invariant lower-casing maps one character to one, so positions in the result match the input's.
    private static string Normalize(string text)
    {
        var chars = text.ToLower(CultureInfo.InvariantCulture).ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (_numberSubstitutions.TryGetValue(chars[i], out char letter)) chars[i] = letter;
        }
        return new string(chars);
    }

    /// <summary>The length of the longest listed word starting at <paramref name="start"/> (the first found when asked), 0 for none.</summary>
    private static int LongestWordAt(string text, int start, bool stopAtFirst)
    {
        var node = root;
        int longest = 0;
        for (int i = start; i < text.Length; i++)
        {
            if (!node.Children.TryGetValue(text[i], out var next)) break;
            node = next;
            if (!node.IsEndOfWord) continue;
            longest = i - start + 1;
            if (stopAtFirst) break;
        }
        return longest;
    }

    private sealed class TrieNode
    {
        public Dictionary<char, TrieNode> Children { get; } = new();

        public bool IsEndOfWord { get; set; }
    }
}
