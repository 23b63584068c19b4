using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using Lobby;
using PersistentData;

namespace UI;

/// <summary>
/// The small card that slides in from the right when a quest or an achievement progresses: name, kind,
/// a bar and a count running from the old value to the new one, and a flourish when the target is met.
/// Progress on one item within 0.7 s of its last step joins one card; cards show one at a time, in order.
/// Everything runs on game time.
/// </summary>
public sealed class ProgressNotification : Behaviour
{
    public const float STACKING_TIME_WINDOW = 0.7f;
    public const float SHOW_X_POS = 25f;
    public const float HIDE_X_POS = 525f;
    public const float SLIDE_DURATION = 0.25f;
    public const float SLIDER_DURATION = 0.5f;
    public const float HIDE_DELAY = 1.5f;

    /// <summary>
    /// The height of the cards' holder, as a part of the screen's height from the bottom: the card stands
    /// under the titles and currency counters of every screen that can be open when quests and achievements
    /// move on (the lobby's top bar, the full screens' header bars, the plugsmith's balances, the "NEW GEAR!",
    /// "NEW FISH!" and "NEW LEVEL" headings, the rewards window's title however many rows it holds, the duel
    /// screen's boosts), and over the catch feed's cards.
    /// </summary>
    public const float HOLDER_Y = 0.628f;

    /// <summary>A card waiting to show: the first old value and the last new value of its burst.</summary>
    public sealed class NotificationData
    {
        public string Header = "";
        public string Type = "";
        public int OriginalValue;
        public int CurrentValue;
        public int TargetValue;
        public float TimeToShow;

        public bool IsComplete => CurrentValue >= TargetValue;

        public float NormalizedProgress => TargetValue == 0 ? 1f : Math.Clamp((float)CurrentValue / TargetValue, 0f, 1f);
    }

    internal RectTransform? _notification;
    internal Slider? _slider;
    internal Label? _header;
    internal Label? _type;
    internal Label? _progressText;
    internal GameObject? _completedParent;
    internal Image? _completedBgImage;
    internal UiShine? _shine;

    private static readonly Color StampYellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    private readonly Dictionary<string, NotificationData> _pendingNotifications = new();
    private readonly Queue<NotificationData> _notificationQueue = new();
    private readonly List<string> _readyNotificationIds = new();
    private bool _isShowingNotification;
    private Sequence? _currentSequence;
    private NotificationData? _currentNotification;
    private bool _isSubscribed;

    public bool IsShowingNotification => _isShowingNotification;

    public NotificationData? CurrentNotification => _currentNotification;

    public int PendingCount => _pendingNotifications.Count + _notificationQueue.Count;

    private RectTransform Card => _notification ?? (RectTransform)Transform;

    protected override void Awake()
    {
        Card.GameObject.SetActive(false);
        SetX(HIDE_X_POS);
        EventManager.OnQuestProgressAdded += OnQuestProgressAdded;
        EventManager.OnAchievementProgressed += OnAchievementProgressed;
        _isSubscribed = true;
    }

    protected override void OnDestroy()
    {
        KillSequence();
        if (!_isSubscribed) return;
        EventManager.OnQuestProgressAdded -= OnQuestProgressAdded;
        EventManager.OnAchievementProgressed -= OnAchievementProgressed;
        _isSubscribed = false;
    }

    public void OnQuestProgressAdded(QuestSO quest, int prevProgress, int newProgress)
    {
        if (LocalData.State?.IsFeatureUnlocked(FeatureID.Quests) != true) return;
        string id = string.Format(CultureInfo.InvariantCulture, "quest_{0}_{1}", quest.Id, quest.Type);
        string type = quest.Type == QuestType.Weekly ? "Weekly Quest" : "Daily Quest";
        AddOrUpdateNotification(id, quest.GetName(), type, prevProgress, newProgress, quest.Target);
    }

    public void OnAchievementProgressed(AchievementSO achievement, int prevProgress, int newProgress)
    {
        if (LocalData.State?.IsFeatureUnlocked(FeatureID.Achievements) != true) return;
        string id = string.Format(CultureInfo.InvariantCulture, "achievement_{0}", achievement.Id);
        AddOrUpdateNotification(id, achievement.GetName(), "Achievement", prevProgress, newProgress, achievement.GetTarget());
    }

    /// <summary>Opens a card for the item, or pushes its card back by another window with the new value.</summary>
    public void AddOrUpdateNotification(string id, string header, string type, int prevValue, int newValue, int targetValue)
    {
        float now = Time.GameTime;
        if (_pendingNotifications.TryGetValue(id, out var pending))
        {
            pending.CurrentValue = newValue;
            pending.TimeToShow = now + STACKING_TIME_WINDOW;
            return;
        }

        _pendingNotifications[id] = new NotificationData
        {
            Header = header,
            Type = type,
            OriginalValue = prevValue,
            CurrentValue = newValue,
            TargetValue = targetValue,
            TimeToShow = now + STACKING_TIME_WINDOW,
        };
    }

    protected override void Update()
    {
        if (_pendingNotifications.Count > 0)
        {
            float now = Time.GameTime;
            foreach (var (id, data) in _pendingNotifications)
            {
                if (now < data.TimeToShow) continue;
                _notificationQueue.Enqueue(data);
                _readyNotificationIds.Add(id);
            }

            foreach (var id in _readyNotificationIds) _pendingNotifications.Remove(id);
            _readyNotificationIds.Clear();
        }

        if (!_isShowingNotification && _notificationQueue.Count > 0) ShowNext();
    }

    private void ShowNext()
    {
        var data = _notificationQueue.Dequeue();
        _currentNotification = data;
        _isShowingNotification = true;
        if (_header != null) _header.Text = RichText.Escape(data.Header);
        if (_type != null) _type.Text = data.Type;
        SetCount(data.OriginalValue, data.TargetValue);
        if (_slider != null)
        {
            _slider.GameObject.SetActive(true);
            _slider.Value = data.TargetValue == 0 ? 1f : Math.Clamp((float)data.OriginalValue / data.TargetValue, 0f, 1f);
        }

        _completedParent?.SetActive(false);
        _shine?.GameObject.SetActive(false);

        KillSequence();
        var card = Card;
        card.GameObject.SetActive(true);
        SetX(HIDE_X_POS);
        card.LocalScale = new Vector3(0.7f, 1.4f, 1f);
        Tweens.To(() => card.AnchoredPosition.X, SetX, SHOW_X_POS, SLIDE_DURATION).SetEase(Ease.OutQuad).SetTarget(card);
        _currentSequence = Tweens.Sequence()
            .Append(card.TweenScale(new Vector3(1.2f, 0.8f, 1f), 0.2f).SetEase(Ease.OutQuad))
            .Append(card.TweenScale(Vector3.One, 0.15f).SetEase(Ease.OutQuad))
            .Append(card.TweenScale(new Vector3(1.05f, 0.95f, 1f), 0.08f).SetEase(Ease.OutQuad))
            .Append(card.TweenScale(Vector3.One, 0.08f).SetEase(Ease.OutQuad))
            .AppendCallback(() => RunProgress(data));
    }

    private void RunProgress(NotificationData data)
    {
        int shown = data.OriginalValue;
        KillSequence();
        _currentSequence = Tweens.Sequence()
            .Append(Tweens.To(() => shown, v =>
            {
                shown = v;
                SetCount(v, data.TargetValue);
            }, data.CurrentValue, 0.475f).SetEase(Ease.Linear));
        if (_slider is { } slider)
            _currentSequence.Join(Tweens.To(() => slider.Value, v => slider.Value = v, data.NormalizedProgress, SLIDER_DURATION).SetEase(Ease.Linear));
        else
            _currentSequence.AppendInterval(SLIDER_DURATION - 0.475f);
        _currentSequence.AppendCallback(() =>
        {
            if (data.IsComplete) PlayCompletion();
            else Leave(HIDE_DELAY);
        });
    }

    private void PlayCompletion()
    {
        _completedParent?.SetActive(true);
        if (_completedBgImage is { } stamp)
        {
            stamp.Color = StampYellow;
            Tweens.Kill(stamp);
            Tweens.Sequence()
                .Append(stamp.TweenColor(Color.White, 0.15f).SetEase(Ease.OutQuad))
                .Append(stamp.TweenColor(StampYellow, 0.15f).SetEase(Ease.OutQuad))
                .SetTarget(stamp);
        }

        var card = Card;
        KillSequence();
        _currentSequence = Tweens.Sequence()
            .Append(card.TweenScale(new Vector3(1.1f, 0.9f, 1f), 0.12f).SetEase(Ease.OutQuad))
            .AppendCallback(() => _shine?.GameObject.SetActive(true))
            .Append(card.TweenScale(new Vector3(0.95f, 1.05f, 1f), 0.1f).SetEase(Ease.OutQuad))
            .Append(card.TweenScale(Vector3.One, 0.1f).SetEase(Ease.OutQuad))
            .AppendCallback(() => Leave(HIDE_DELAY));
    }

    private void Leave(float delay)
    {
        var card = Card;
        KillSequence();
        _currentSequence = Tweens.Sequence()
            .AppendInterval(delay)
            .Append(card.TweenScale(new Vector3(1.3f, 0.8f, 1f), 0.2f).SetEase(Ease.InQuad))
            .Append(card.TweenScale(Vector3.One, 0.1f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => card.AnchoredPosition.X, SetX, HIDE_X_POS, 0.125f).SetEase(Ease.InQuad))
            .AppendCallback(() =>
            {
                card.GameObject.SetActive(false);
                _currentNotification = null;
                _isShowingNotification = false;
            });
    }

    private void SetCount(int value, int target)
    {
        if (_progressText != null) _progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, target);
    }

    private void SetX(float x) => Card.AnchoredPosition = Card.AnchoredPosition with { X = x };

    private void KillSequence()
    {
        _currentSequence?.Kill();
        _currentSequence = null;
    }

    /// <summary>
    /// The card at the right of the screen, at <see cref="HOLDER_Y"/>. Its holder's left edge stands 505 units inside the right
    /// edge, so the card (460 wide, placed by its left edge) is in view at x 25 and out of it at 525.
    /// </summary>
    public static ProgressNotification Build(Transform canvas)
    {
        using var _ = Construction.Begin();
        var holder = Ui.Rect(canvas, "ProgressNotification");
        holder.Place(new Vector2(1f, HOLDER_Y), new Vector2(0f, 0.5f), new Vector2(-505f, 0f), new Vector2(0f, 170f));
        var toasts = holder.GameObject.AddComponent<ProgressNotification>();
        var card = GearScreenKit.Box(holder, "Card", GearScreenKit.Night, Vector2.Zero, new Vector2(460f, 170f));
        card.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(HIDE_X_POS, 0f), new Vector2(460f, 170f));
        var c = card.Transform;
        toasts._notification = card.RectTransform;
        toasts._header = GearScreenKit.Text(c, "Header", "", 34f, Color.White, new Vector2(0f, 48f), new Vector2(420f, 48f), TextAnchor.MiddleLeft, bold: true);
        toasts._header.AutoSize = true;
        toasts._type = GearScreenKit.Text(c, "Type", "", 28f, LobbyWidgets.Gold, new Vector2(0f, 8f), new Vector2(420f, 36f), TextAnchor.MiddleLeft);
        (toasts._slider, toasts._progressText) = ProgressionKit.Bar(c, "Progress", new Vector2(0f, -42f), new Vector2(420f, 36f), 26f);
        var stamp = GearScreenKit.Box(c, "Completed", StampYellow, new Vector2(150f, 48f), new Vector2(150f, 48f));
        GearScreenKit.Text(stamp.Transform, "Text", "DONE!", 30f, GearScreenKit.Ink, Vector2.Zero, new Vector2(140f, 44f), bold: true);
        toasts._completedParent = stamp.GameObject;
        toasts._completedBgImage = stamp;
        // The glint waits outside the card before and after it crosses: the mask keeps it on the card.
        var mask = Ui.Rect(c, "Shine");
        mask.Stretch();
        mask.GameObject.AddComponent<RectMask>();
        var sweep = Ui.Image(mask, "Sweep", new Color(1f, 1f, 1f, 0.5f), LobbyArt.Shine, new Vector2(80f, 170f));
        sweep.RaycastTarget = false;
        var shine = mask.GameObject.AddComponent<UiShine>();
        shine._parentRect = card.RectTransform;
        shine._shineRect = sweep.RectTransform;
        shine._playOnceAndDisable = true;
        toasts._shine = shine;
        return toasts;
    }
}
