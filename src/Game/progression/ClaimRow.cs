using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using UI;

namespace Lobby;

/// <summary>
/// A row of something that progresses to a target and is then claimed once (a quest, an achievement): its
/// name, a bar with "{progress}/{target}" or "Completed", a background per state and one of the claim,
/// in-progress and completed buttons.
/// </summary>
public abstract class ClaimRow : Behaviour
{
    internal Label? _name;
    internal Slider? _slider;
    internal Label? _sliderText;
    internal Image? _bgImg;
    internal Engine.Rendering.Color _progressColor = GearScreenKit.Band;
    internal Engine.Rendering.Color _claimableColor = Engine.Rendering.Color.FromHex("FFF0C2");
    internal Engine.Rendering.Color _claimedSColor = Engine.Rendering.Color.FromHex("D9EFD9");
    internal GameObject? _claimBtn;
    internal GameObject? _inProgressBtn;
    internal GameObject? _completedBtn;

    public bool CanClaim { get; protected set; }

    public bool IsClaimed { get; protected set; }

    public float PercentCompleted { get; private set; }

    public string ProgressText => _sliderText?.Text ?? "";

    public bool IsClaimButtonShown => _claimBtn?.ActiveSelf == true;

    /// <summary>Shows the progress capped at the target, the bar, the label and the background of the row's state.</summary>
    protected void ShowProgress(string name, int progress, int target)
    {
        int shown = Math.Min(progress, target);
        PercentCompleted = target > 0 ? (float)shown / target : 0f;
        if (_name != null) _name.Text = RichText.Escape(name);
        if (_sliderText != null) _sliderText.Text = IsClaimed ? "Completed" : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, target);
        if (_slider != null) _slider.Value = PercentCompleted;
        if (_bgImg != null) _bgImg.Color = IsClaimed ? _claimedSColor : CanClaim ? _claimableColor : _progressColor;
    }

    /// <summary>Shows exactly one button: completed, else claim, else <paramref name="waiting"/> (the in-progress one by default).</summary>
    protected void ShowButton(GameObject? waiting = null)
    {
        foreach (var button in Buttons()) button?.SetActive(false);
        var shown = IsClaimed ? _completedBtn : CanClaim ? _claimBtn : waiting ?? _inProgressBtn;
        shown?.SetActive(true);
    }

    protected virtual IEnumerable<GameObject?> Buttons() => [_claimBtn, _inProgressBtn, _completedBtn];

    /// <summary>The row's background, name, bar and three buttons on the right, for a row template.</summary>
    protected static T BuildRow<T>(Transform parent, string name, float height, float nameY, float barY, Action<T> onClaim) where T : ClaimRow, new()
    {
        var bg = Engine.UI.Ui.Image(parent, name, GearScreenKit.Band, GearScreenKit.Round, new Vector2(900f, height));
        bg.RaycastTarget = false;
        bg.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        var row = bg.GameObject.AddComponent<T>();
        var t = bg.Transform;
        row._bgImg = bg;
        row._name = GearScreenKit.Text(t, "Name", "", 38f, GearScreenKit.Ink, new Vector2(-125f, nameY), new Vector2(590f, 56f), TextAnchor.MiddleLeft, bold: true);
        row._name.AutoSize = true;
        (row._slider, row._sliderText) = ProgressionKit.Bar(t, "Progress", new Vector2(-125f, barY), new Vector2(590f, 40f), 28f);
        row._claimBtn = GearScreenKit.Button(t, "Claim", "Claim", GearScreenKit.Go, new Vector2(365f, 0f), new Vector2(145f, 100f), () => onClaim(row)).GameObject;
        row._inProgressBtn = Idle(t, "InProgress", "...", GearScreenKit.Quiet);
        row._completedBtn = Idle(t, "Completed", "Done", GearScreenKit.Sea);
        return row;
    }

    private static GameObject Idle(Transform row, string name, string caption, Engine.Rendering.Color color)
    {
        var button = GearScreenKit.Button(row, name, caption, color, new Vector2(365f, 0f), new Vector2(145f, 100f), () => { });
        button.Interactable = false;
        return button.GameObject;
    }
}
