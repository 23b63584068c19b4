/*
 * Gathers changes of two player stats and plays them as one animated card. The two EventManager
 * events lead to QueueBufferedShow, which feeds _gathering; Update polls that and, once it fires,
 * hands the start and end values to ShowChangeUI, which builds one tween sequence for the whole
 * life of the card. _gathering and _isShowing are separate states: a new change can be collecting
 * while an earlier card is still on screen. Build makes the widget tree and fills the fields,
 * which Awake needs to store the resting scales.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using Utility;

namespace UI;

/// <summary>
/// The pop-up that tells the player the Depth or the Distance stat moved: icon and name, the value
/// counted from old to new with a punching arrow, the signed change in green or red, then it shrinks
/// away. Changes in quick succession are gathered into one; a change of the other stat drops the one
/// gathered or shown. Nothing shows until the upgrade explanation has been seen.
/// </summary>
public sealed class DepthChangeUI : Behaviour
{
    public GameObject? _mainContent;
    public Image? icon;
    public Label? _header;
    public Label? _newValueText;
    public Label? _changeText;
    public Image? _arrow;
    public Color _positiveColor = new(0f, 1f, 0f, 1f);
    public Color _negativeColor = new(1f, 0f, 0f, 1f);
    public float _scaleInDuration = 0.3f;
    public float _countDuration = 1f;
    public float _stayDuration = 1.5f;
    public float _scaleOutDuration = 0.3f;
    public Ease _scaleInEase = Ease.OutBack;
    public Ease _scaleOutEase = Ease.InBack;
    public Ease _countEase = Ease.OutQuad;
    public float _arrowPunchScale = 0.3f;
    public float _arrowPunchDuration = 0.3f;
    public int _arrowPunchVibrato = 2;
    public float _arrowPunchElasticity = 0.5f;
    public int _minPunches = 2;
    public int _maxPunches = 6;
    public int _punchThreshold = 10;
    /// <summary>
    /// Both waits are copied into _gathering with each queued change, so an altered value takes
    /// hold at the next change; they are measured in unscaled time.
    /// </summary>
    public float _bufferDelay = 0.25f;
    public float _maxBufferTime = 1f;

    /// <summary>
    /// Resting scales, read in Awake before a show or an abort sets the card to zero or a punch
    /// distorts the arrow; later animations return to them.
    /// </summary>
    private Vector3 _originalScale = Vector3.One;
    private Vector3 _originalArrowScale = Vector3.One;
    private Sequence? _animSequence;
    private Tween? _currentArrowPunch;
    private StatID _currentStatID = StatID.None;
    private readonly StatChangeGathering _gathering = new();
    private bool _isShowing;

    public StatID CurrentStatID => _currentStatID;

    /// <summary>The pop-up is on screen (popping in, counting, staying or shrinking).</summary>
    public bool IsShowing => _isShowing;

    protected override void Awake()
    {
        if (_mainContent != null)
        {
            _originalScale = _mainContent.Transform.LocalScale;
            _mainContent.SetActive(false);
        }
        if (_arrow != null) _originalArrowScale = _arrow.Transform.LocalScale;
        EventManager.ShowDepthChangeUI += OnShowDepthChangeUI;
        EventManager.ShowDistanceChangeUI += OnShowDistanceChangeUI;
    }

    protected override void OnDestroy()
    {
        EventManager.ShowDepthChangeUI -= OnShowDepthChangeUI;
        EventManager.ShowDistanceChangeUI -= OnShowDistanceChangeUI;
        KillAllTweens();
        _gathering.Clear();
    }

    private void OnShowDepthChangeUI(float previousValue, float newValue) => QueueBufferedShow(StatID.Depth, previousValue, newValue);

    private void OnShowDistanceChangeUI(float previousValue, float newValue) => QueueBufferedShow(StatID.Distance, previousValue, newValue);

    private static bool HasSeenUpgradeExplanation => LocalData.State?.Tutorial.HasShowedUpgradeEquipment == true;

    public void QueueBufferedShow(StatID stat, float previousValue, float newValue)
    {
        // The change is dropped here, not kept for after the explanation; with no state loaded it
        // counts as not seen.
        if (!HasSeenUpgradeExplanation) return;
        // Checks both the change being gathered and the card on screen. With Depth showing, a
        // Distance change hides the card at once, while a second Depth change leaves it up until
        // the gathering fires.
        if ((_gathering.IsActive && _gathering.StatID != stat) || (_isShowing && _currentStatID != stat))
            AbortAndHideImmediately();
        _gathering.BufferDelay = _bufferDelay;
        _gathering.MaxBufferTime = _maxBufferTime;
        // Must be read before Add starts a gathering, and after the abort above, which empties it.
        bool startsAfresh = !_gathering.IsActive;
        _gathering.Add(stat, previousValue, newValue, Time.UnscaledTime);
        if (startsAfresh) SetStatID(stat);
    }

    // The gathering waits on unscaled time, so it works while the game is paused.
    protected override void Update()
    {
        if (!_gathering.TryFire(Time.UnscaledTime)) return;
        SetStatID(_gathering.StatID);
        ShowChangeUI(_gathering.StartValue, _gathering.EndValue);
    }

    public void SetStatID(StatID statID)
    {
        if (statID == _currentStatID) return;
        _currentStatID = statID;
        // A stat missing from the player's table still gets display options, built from its ID
        // alone.
        var options = PlayerData.Stats.TryGetValue(statID, out var stat) ? stat.DisplayOptions : new StatDisplayOptions(statID);
        if (icon != null) icon.Sprite = options.Icon;
        if (_header != null) _header.Text = options.Name;
    }

    public void AbortAndHideImmediately()
    {
        // The tweens are stopped before hiding, as a running scale tween would overwrite the zero
        // scale. A killed sequence does not reach its closing callback, so the flag, the active
        // state and the arrow's scale are reset by hand.
        _gathering.Clear();
        KillAllTweens();
        if (_mainContent != null)
        {
            _mainContent.Transform.LocalScale = Vector3.Zero;
            _mainContent.SetActive(false);
        }
        if (_arrow != null) _arrow.Transform.LocalScale = _originalArrowScale;
        _isShowing = false;
    }

    public void ShowChangeUI(float previousValue, float newValue)
    {
        if (!HasSeenUpgradeExplanation) return;
        KillAllTweens();
        // Each end is rounded before subtracting, so the signed change agrees with the numbers
        // shown: 10.4 to 10.6 becomes 10 and 11, a change of 1, while 10.6 to 11.4 is 11 both
        // times and starts no animation.
        int p = StatChangeGathering.RoundHalfEven(previousValue);
        int e = StatChangeGathering.RoundHalfEven(newValue);
        int d = e - p;
        if (Math.Abs(d) < 1) return;
        if (_mainContent == null) return;

        _mainContent.SetActive(true);
        // Set together with the activation, so the card is not drawn at full size before it pops
        // in.
        _mainContent.Transform.LocalScale = Vector3.Zero;
        _isShowing = true;
        if (_arrow != null)
        {
            _arrow.Transform.LocalScale = _originalArrowScale;
            _arrow.Transform.LocalRotation = d < 0 ? 180f : 0f;
            _arrow.Color = d < 0 ? _negativeColor : _positiveColor;
        }
        if (_changeText != null)
        {
            _changeText.Text = StatChangeGathering.ChangeText(d);
            _changeText.Color = d < 0 ? _negativeColor : _positiveColor;
        }
        SetValueText(p);

        var content = _mainContent.Transform;
        // Appended steps run one after another: with the default values 0.3 s in, 1 s counting,
        // 1.5 s staying and 0.3 s out, 3.1 s in all.
        _animSequence = Tweens.Sequence();
        _animSequence.Append(content.TweenScale(_originalScale, _scaleInDuration).SetEase(_scaleInEase));
        // Called directly and not through the sequence, so this first punch plays during the
        // pop-in.
        PunchArrow(1.5f, _arrowPunchDuration * 1.2f, _arrowPunchVibrato + 1);

        // The tween reads its start from this local and writes each step back to it, so the label
        // gets whole numbers from p to e.
        int counted = p;
        var count = Tweens.Sequence();
        count.Append(Tweens.To(() => counted, v =>
        {
            counted = v;
            SetValueText(v);
        }, e, _countDuration).SetEase(_countEase));
        int punches = StatChangeGathering.PunchCount(d, _punchThreshold, _minPunches, _maxPunches);
        // Dividing by punches + 1 keeps the callbacks off both ends of the count: 4 punches in 1 s
        // fall at 0.2, 0.4, 0.6 and 0.8 s, and the stronger one below closes the count at 1 s.
        for (int i = 1; i <= punches; i++)
            count.InsertCallback(_countDuration / (punches + 1) * i, () => PunchArrow(1f, _arrowPunchDuration, _arrowPunchVibrato));
        count.AppendCallback(() => PunchArrow(1.2f, _arrowPunchDuration * 1.2f, _arrowPunchVibrato + 1));
        _animSequence.Append(count);
        _animSequence.AppendInterval(_stayDuration);
        _animSequence.Append(content.TweenScale(Vector3.Zero, _scaleOutDuration).SetEase(_scaleOutEase));
        _animSequence.AppendCallback(() =>
        {
            _mainContent.SetActive(false);
            _isShowing = false;
        });
        _animSequence.SetLink(GameObject);
    }

    public void PunchArrow(float intensityMultiplier, float duration, int vibrato)
    {
        if (_arrow == null) return;
        // A punch may be cut off halfway, and its OnComplete then does not restore the scale.
        // Resetting it here lets the next punch start from the resting size, so quick punches do
        // not add up.
        _currentArrowPunch?.Kill();
        var arrow = _arrow.Transform;
        arrow.LocalScale = _originalArrowScale;
        float punch = _arrowPunchScale * intensityMultiplier;
        _currentArrowPunch = arrow.TweenPunchScale(new Vector3(punch, punch, punch), duration, vibrato, _arrowPunchElasticity)
            .OnComplete(() => arrow.LocalScale = _originalArrowScale)
            .SetLink(GameObject);
    }

    /// <summary>
    /// Only stops the motion: the card keeps the scale and visibility it had, so a caller that goes
    /// on using it must set those afterwards.
    /// </summary>
    public void KillAllTweens()
    {
        _animSequence?.Kill();
        _animSequence = null;
        _currentArrowPunch?.Kill();
        _currentArrowPunch = null;
    }

    private const string ARROW_SPRITE = "change_arrow";

    // A white arrow pointing up, tinted by the image.
    private static Sprite ArrowSprite()
    {
        if (SpriteRegistry.TryGet(ARROW_SPRITE, out var sprite)) return sprite;
        var texture = PixelPainter.Paint(64, 64, ARROW_SPRITE, p =>
        {
            // The tip is at the top, y 4, as y grows downward; the shaft starts at y 30, 4 pixels
            // inside the head, so no gap shows between them.
            Vector2[] head = { new(32f, 4f), new(60f, 34f), new(4f, 34f) };
            p.FillPolygon(head, Paint.Solid(Color.White));
            p.FillRect(new RectF(20f, 30f, 24f, 30f), Paint.Solid(Color.White));
        });
        return SpriteRegistry.Register(ARROW_SPRITE, texture);
    }

    private void SetValueText(int value)
    {
        if (_newValueText != null) _newValueText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The pop-up's look: a dark rounded card under the top bar with the icon, name, value, arrow and change.</summary>
    public static DepthChangeUI Build(Transform parent)
    {
        // Held open until the method returns, past the field assignments at the end, because Awake
        // reads _mainContent and _arrow.
        using var _ = Construction.Begin();
        var root = Engine.UI.Ui.Rect(parent, "DepthChangeUI");
        root.Stretch();
        var card = Engine.UI.Ui.Image(root, "Content", Color.FromHex("0B2545") with { A = 0.92f }, size: new Vector2(620f, 230f));
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(620f, 230f));
        card.RaycastTarget = false;
        var statIcon = Engine.UI.Ui.Image(card.Transform, "Icon", Color.White, size: new Vector2(110f, 110f));
        statIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(110f, 110f));
        statIcon.PreserveAspect = true;
        var header = Engine.UI.Ui.Label(card.Transform, "Header", "", 44f, TextAnchor.MiddleLeft, new Vector2(420f, 64f));
        header.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(170f, -24f), new Vector2(420f, 64f));
        header.Color = Color.White;
        var value = Engine.UI.Ui.Label(card.Transform, "Value", "", 76f, TextAnchor.MiddleLeft, new Vector2(240f, 100f));
        value.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(170f, 24f), new Vector2(240f, 100f));
        value.Color = Color.White;
        value.Bold = true;
        var arrow = Engine.UI.Ui.Image(card.Transform, "Arrow", Color.White, ArrowSprite(), new Vector2(64f, 64f));
        // Centred on its own middle, so the half turn and the punches leave it in place. At x 440
        // and 64 wide it covers 408 to 472, between the value, which ends at 410, and the change,
        // which begins at 480.
        arrow.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(440f, 74f), new Vector2(64f, 64f));
        var change = Engine.UI.Ui.Label(card.Transform, "Change", "", 52f, TextAnchor.MiddleLeft, new Vector2(130f, 80f));
        change.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(480f, 34f), new Vector2(130f, 80f));
        change.Bold = true;
        var widget = root.GameObject.AddComponent<DepthChangeUI>();
        widget._mainContent = card.GameObject;
        widget.icon = statIcon;
        widget._header = header;
        widget._newValueText = value;
        widget._arrow = arrow;
        widget._changeText = change;
        return widget;
    }
}
