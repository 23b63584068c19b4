using System.Numerics;
using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;

namespace Logbook;

/// <summary>
/// The logbook of the level being played, opened from the options menu: a book with three pages
/// (overview, map, stickers) switched by the tabs on its edge with a vertical page flip. It is not a
/// modal: it shows and hides itself, and while it is open the boat's distance bar is drawn above it. The
/// first opening explains the book and counts the onboarding step; every opening tells the tutorial.
/// </summary>
public sealed class Logbook : Behaviour
{
    public const int OVERVIEW_TAB_INDEX = 0;
    public const int MAP_TAB_INDEX = 1;
    public const int STICKERS_TAB_INDEX = 2;
    public const float FLIP_DISTANCE = 1000f;
    public const float FLIP_DURATION = 0.3f;

    internal Canvas? _distanceSliderCanvas;
    internal RectTransform? _bookRect;
    internal RectTransform? _closeButton;
    internal Lobby.TutorialInfoPanel? _infoPanel;
    internal List<LogbookPage> _pages = [];
    internal List<LogbookTabButton> _tabButtons = [];

    private float _bookDefaultYPosition;
    private bool _isFlippingPage;
    private int _currentTabIndex = -1;

    public int CurrentTabIndex => _currentTabIndex;

    public bool IsFlippingPage => _isFlippingPage;

    public bool IsOpen => GameObject.ActiveSelf;

    public IReadOnlyList<LogbookPage> Pages => _pages;

    protected override void Awake()
    {
        _bookDefaultYPosition = _bookRect?.AnchoredPosition.Y ?? 0f;
        if (_distanceSliderCanvas != null) _distanceSliderCanvas.OverrideSorting = false;
        GameObject.SetActive(false);
    }

    /// <summary>Bound to the options menu's logbook entry (whose own handler closes the menu).</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        _bookRect?.GameObject.SetActive(false);
        _closeButton?.GameObject.SetActive(false);
        if (_currentTabIndex == -1) OpenTab(OVERVIEW_TAB_INDEX, false);
        else _pages[_currentTabIndex].Show();

        if (_distanceSliderCanvas != null) _distanceSliderCanvas.OverrideSorting = true;
        _isFlippingPage = false;
        AnimateBookIn();
        AnimateCloseButtonIn();

        if (LocalData.State is { } state && !state.Tutorial.HasShowedLogBook)
        {
            _infoPanel?.Show();
            state.Tutorial.SetHasShowedLogBook();
            state.Onboarding.AddProgress(OnboardingStepID.OpenLogBook, 1);
        }

        EventManager.OnOpenLogBook?.Invoke();
    }

    /// <summary>Bound to the close button; the open tab is remembered for the next opening.</summary>
    public void OnClickHide()
    {
        // A flip still running ends here, so the next opening finds one page in place.
        foreach (var page in _pages) Tweens.Kill(page.Transform, complete: true);
        if (_distanceSliderCanvas != null) _distanceSliderCanvas.OverrideSorting = false;
        GameObject.SetActive(false);
    }

    public void OnClickTab(int tabIndex)
    {
        if (_isFlippingPage || tabIndex == _currentTabIndex) return;
        OpenTab(tabIndex, true);
    }

    public void OnClickInfo() => _infoPanel?.Show();

    public void OpenTab(int tabIndex, bool animate)
    {
        if (tabIndex == _currentTabIndex) return;
        if (tabIndex < 0 || tabIndex >= _pages.Count)
        {
            Log.Error("Invalid tab index: " + tabIndex);
            return;
        }

        if (animate && _currentTabIndex >= 0)
        {
            _isFlippingPage = true;
            FlipPage(_pages[_currentTabIndex], _currentTabIndex, _pages[tabIndex], tabIndex);
        }
        else
        {
            foreach (var page in _pages) page.Hide();
            _pages[tabIndex].Show();
        }

        _currentTabIndex = tabIndex;
        for (int i = 0; i < _tabButtons.Count; i++)
        {
            if (i == tabIndex) _tabButtons[i].Select(animate);
            else _tabButtons[i].Deselect();
        }
    }

    /// <summary>Going to a later tab the new page rises from below and the old one leaves upwards; back, the other way.</summary>
    private void FlipPage(LogbookPage from, int fromIndex, LogbookPage to, int toIndex)
    {
        to.Show();
        float direction = fromIndex < toIndex ? -1f : 1f;
        var incoming = (RectTransform)to.Transform;
        var outgoing = (RectTransform)from.Transform;
        incoming.AnchoredPosition = new Vector2(0f, direction * FLIP_DISTANCE);
        Move(outgoing, -direction * FLIP_DISTANCE).OnComplete(from.Hide);
        Move(incoming, 0f).OnComplete(() => _isFlippingPage = false);
    }

    private static Tween Move(RectTransform page, float y) =>
        Tweens.To(() => page.AnchoredPosition, p => page.AnchoredPosition = p, new Vector2(0f, y), FLIP_DURATION)
            .SetEase(Ease.OutCubic).SetUnscaled().SetTarget(page);

    private void AnimateBookIn()
    {
        if (_bookRect is not { } book) return;
        Tweens.Kill(book);
        book.LocalScale = new Vector3(0.8f, 1.3f, 1f);
        book.AnchoredPosition = book.AnchoredPosition with { Y = _bookDefaultYPosition - 400f };
        Tweens.Sequence()
            .AppendCallback(() => book.GameObject.SetActive(true))
            .Append(Tweens.To(() => book.AnchoredPosition.Y, y => book.AnchoredPosition = book.AnchoredPosition with { Y = y }, _bookDefaultYPosition, 0.15f).SetEase(Ease.OutCubic))
            .Join(book.TweenScale(new Vector3(1.1f, 0.9f, 1f), 0.15f).SetEase(Ease.OutCubic))
            .Append(book.TweenScale(new Vector3(0.95f, 1.05f, 1f), 0.125f).SetEase(Ease.InOutSine))
            .Append(book.TweenScale(Vector3.One, 0.125f).SetEase(Ease.InOutSine))
            .SetUnscaled()
            .SetTarget(book);
    }

    private void AnimateCloseButtonIn()
    {
        if (_closeButton is not { } close) return;
        Tweens.Kill(close);
        close.LocalScale = Vector3.Zero;
        Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => close.GameObject.SetActive(true))
            .Append(close.TweenScale(new Vector3(1.1f, 0.9f, 1f), 0.2f).SetEase(Ease.OutCubic))
            .Append(close.TweenScale(new Vector3(0.95f, 1.05f, 1f), 0.1f).SetEase(Ease.InOutSine))
            .Append(close.TweenScale(Vector3.One, 0.1f).SetEase(Ease.InOutSine))
            .SetUnscaled()
            .SetTarget(close);
    }

    protected override void OnDestroy()
    {
        if (_bookRect != null) Tweens.Kill(_bookRect);
        if (_closeButton != null) Tweens.Kill(_closeButton);
        foreach (var page in _pages)
            if (page.IsAlive()) Tweens.Kill(page.Transform);
    }
}
