using Core;
using Engine.Assets;

namespace Game.Tests.Support;

/// <summary>The nickname filter over a word list of the test's own, in a content folder of its data folder; disposing puts the shipped one back.</summary>
internal sealed class WordList : IDisposable
{
    /// <summary>Where the shipped word list is read from.</summary>
    public string ShippedRoot { get; } = TextResources.ContentRoot;

    public WordList(string dataFolder, string words)
    {
        TextResources.ContentRoot = Path.Combine(dataFolder, "content");
        Directory.CreateDirectory(TextResources.ContentRoot);
        File.WriteAllText(Path.Combine(TextResources.ContentRoot, "BadWords.txt"), words);
        BadWordFilter.Cleanup();
        BadWordFilter.Initialize();
    }

    public void Dispose()
    {
        BadWordFilter.Cleanup();
        TextResources.ContentRoot = ShippedRoot;
    }
}
