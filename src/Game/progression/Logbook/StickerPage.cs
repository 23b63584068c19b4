/*
 * Binds the stickers to the current level, refreshes them at each showing and keeps at most one
 * description open. The first Show that finds a level initializes the stickers and subscribes to
 * their clicks; later ones only recompute completion. Taps come back through OnClickedSticker,
 * which decides for each sticker whether its panel shows or hides.
 */
using System.Globalization;
using Core;
using Engine.UI;
using PersistentData;

namespace Logbook;

/// <summary>
/// The sticker page: six stickers of the current level lit from the save, with the count of completed
/// ones. A tapped sticker toggles its description; any other open description closes.
/// </summary>
public sealed class StickerPage : LogbookPage
{
    internal Label? _levelNameText;
    internal Label? _collectedText;
    internal List<LogbookSticker> _stickers = [];

    private LevelSO? _levelSo;
    private bool _isInitialized;

    public IReadOnlyList<LogbookSticker> Stickers => _stickers;

    public string CollectedText => _collectedText?.Text ?? "";

    public override void Show()
    {
        if (!_isInitialized)
        {
            _levelSo = LocalData.State is { } state ? Database.GetLevelById(state.Levels.CurrentLevelID) : null;
            if (_levelSo != null)
            {
                if (_levelNameText != null) _levelNameText.Text = RichText.Escape(_levelSo.GetName());
                foreach (var sticker in _stickers)
                {
                    sticker.Initialize(_levelSo);
                    sticker.OnClicked += OnClickedSticker;
                }

                // Set only once a level was found, so a Show without save state or level tries
                // again next time. It also keeps the click handler from being subscribed twice,
                // which would make one tap open and close the panel at once.
                _isInitialized = true;
            }
        }
        else
        {
            foreach (var sticker in _stickers) sticker.SetCompleted();
        }

        foreach (var sticker in _stickers) sticker.HideInfoPanel();
        // Counted after the stickers were refreshed above, so the total matches what is lit.
        if (_collectedText != null)
            _collectedText.Text = string.Format(CultureInfo.InvariantCulture, "Completed: {0}/{1}", _stickers.Count(s => s.IsCompleted), _stickers.Count);
        GameObject.SetActive(true);
    }

    public override void Hide() => GameObject.SetActive(false);

    public void OnClickedSticker(LogbookSticker tapped)
    {
        foreach (var sticker in _stickers)
        {
            // Stickers are matched by id. With A open, tapping B hides A and shows B; tapping B
            // again finds it showing and hides it.
            if (sticker.StickerID != tapped.StickerID || sticker.IsShowingInfoPanel) sticker.HideInfoPanel();
            else sticker.ShowInfoPanel();
        }
    }

    protected override void OnDestroy()
    {
        // The handlers were attached only if initialization succeeded, so there is nothing to
        // detach otherwise.
        if (!_isInitialized) return;
        foreach (var sticker in _stickers) sticker.OnClicked -= OnClickedSticker;
    }
}
