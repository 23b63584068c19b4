/*
 * Keeps one sticker's completion state and drives the panel that describes it. Initialize stores
 * the level, and SetCompleted then derives the flag and the image's alpha from LevelProgress. Both
 * are snapshots that stay as they are until SetCompleted runs again. The sticker never opens its
 * own panel: OnClick only raises OnClicked, and StickerPage answers by calling ShowInfoPanel or
 * HideInfoPanel.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Logbook;

/// <summary>
/// One sticker of the sticker page: bright once its condition holds in the save for the level shown,
/// faded otherwise. A tap asks the page to open or close its description. Stickers grant nothing.
/// </summary>
public sealed class LogbookSticker : Behaviour
{
    public const float COMPLETED_ALPHA = 1f;
    public const float MISSING_ALPHA = 0.05f;

    internal StickerID _stickerID;
    internal Image? _image;
    internal GameObject? _infoPanel;
    internal Label? _infoText;

    private LevelSO? _levelSo;

    public event Action<LogbookSticker>? OnClicked;

    public StickerID StickerID => _stickerID;

    public bool IsCompleted { get; private set; }

    public bool IsShowingInfoPanel => _infoPanel?.ActiveSelf == true;

    public string InfoText => _infoText?.Text ?? "";

    public void Initialize(LevelSO level)
    {
        _levelSo = level;
        SetCompleted();
    }

    public void UpdateContent() => SetCompleted();

    public void SetCompleted()
    {
        // Without a level the sticker counts as missing, so a call before Initialize fades it
        // instead of failing. Maps and treasures are both measured against the level's map count:
        // with 4 maps, 3 chests found leave FoundTreasures unmet.
        IsCompleted = _levelSo != null && IsConditionMet(_stickerID, _levelSo);
        if (_image != null) _image.Color = _image.Color with { A = IsCompleted ? COMPLETED_ALPHA : MISSING_ALPHA };
    }

    /// <summary>Whether the save meets a sticker's condition for a level; an unknown sticker never does.</summary>
    public static bool IsConditionMet(StickerID id, LevelSO level) => id switch
    {
        StickerID.ReachedDepth => LevelProgress.ReachedMaxDepth(level),
        StickerID.FoundMaps => LevelProgress.MapsOwned(level) >= LevelProgress.Maps(level).Count,
        StickerID.FoundTreasures => LevelProgress.TreasuresFound(level) >= LevelProgress.Maps(level).Count,
        StickerID.FoundAllFish => LevelProgress.AllFishCollected(level),
        StickerID.FoundMythical => LevelProgress.MythicalCollected(level),
        StickerID.GreetedAllNPCs => LevelProgress.AllNpcsGreeted(level),
        _ => false,
    };

    public string GetDescription() => _stickerID switch
    {
        StickerID.ReachedDepth => "Reached max depth",
        StickerID.FoundMaps => "Found all the maps",
        StickerID.FoundTreasures => "Found all treasure chests",
        StickerID.FoundAllFish => "Caught every type of fish",
        StickerID.FoundMythical => "Caught the mythical fish",
        StickerID.GreetedAllNPCs => "Greeted all NPCs",
        _ => "Error...",
    };

    public void ShowInfoPanel()
    {
        if (_infoPanel == null) return;
        if (_infoText != null) _infoText.Text = GetDescription();
        var panel = _infoPanel.Transform;
        // Stops a scale tween left from an earlier showing, which would otherwise compete with the
        // new one over the same scale.
        Tweens.Kill(panel);
        panel.LocalScale = Vector3.Zero;
        // Grows from zero to full size in 0.2 s, with OutBack overshooting slightly before it
        // settles. Unscaled time keeps it running while the game's time scale is zero.
        panel.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetUnscaled();
        _infoPanel.SetActive(true);
    }

    public void HideInfoPanel()
    {
        if (_infoPanel == null) return;
        // The scale may be left part-way here, which is harmless because ShowInfoPanel restarts it
        // from zero.
        Tweens.Kill(_infoPanel.Transform);
        _infoPanel.SetActive(false);
    }

    /// <summary>Bound to the sticker.</summary>
    public void OnClick() => OnClicked?.Invoke(this);

    protected override void OnDestroy()
    {
        if (_infoPanel != null) Tweens.Kill(_infoPanel.Transform);
    }
}
