/*
 * Fills a modal with stat rows, a relic list and one shared tooltip. OnShow drives the refresh:
 * UpdateStats brings the rows in line with PlayerData, SetRelics rewrites the relic text, and a
 * bubble left from the last visit is hidden. Rows are kept in a list and reused by position, and a
 * click on one comes back through OnClickedStatUI, which moves the tooltip to that row. Build
 * creates the objects and connects them to the modal's fields.
 */
using System.Numerics;
using System.Text;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The player's stats, one row each with a tap-for-explanation bubble, and the purchased relics. Rows
/// show each stat's own value (not the review-state or duel reading).
/// </summary>
public sealed class StatsModal : Modal
{
    public Func<Transform, StatUI> statUIPrefab = StatUI.Build;
    public Transform? _statsGrid;
    public GameObject? _relicsParent;
    public Label? _relicsText;
    public GameObject? _tooltip;
    public Label? _tooltipText;
    public Vector3 _tooltipOffset = new(20f, 150f, 0f);

    /// <summary>
    /// Rows in creation order: index i takes the i-th value of PlayerData.Stats. Rows are added but
    /// not removed, so the click handler is attached once per row.
    /// </summary>
    private readonly List<StatUI> _statUIs = new();

    public IReadOnlyList<StatUI> Rows => _statUIs;

    protected override void Awake()
    {
        base.Awake();
        // Clears whatever the grid held before the first refresh. This must run before
        // UpdateStats, or it would destroy rows that _statUIs still lists. ToList keeps the loop
        // valid if destroying a child changes Children.
        if (_statsGrid != null)
            foreach (var child in _statsGrid.Children.ToList()) GameObject.Destroy(child.GameObject);
    }

    protected override void OnDestroy()
    {
        foreach (var row in _statUIs) row.OnClicked -= OnClickedStatUI;
        if (_tooltip != null) Tweens.Kill(_tooltip.Transform);
        base.OnDestroy();
    }

    public override void OnShow()
    {
        UpdateStats();
        SetRelics();
        _tooltip?.SetActive(false);
    }

    public void UpdateStats()
    {
        if (_statsGrid == null) return;
        foreach (var row in _statUIs) row.GameObject.SetActive(false);
        int i = 0;
        foreach (var stat in PlayerData.Stats.Values)
        {
            if (i < _statUIs.Count)
            {
                _statUIs[i].UpdateValue(stat);
            }
            else
            {
                var row = StatUI.Create(statUIPrefab, _statsGrid, stat);
                row.OnClicked += OnClickedStatUI;
                _statUIs.Add(row);
            }
            i++;
        }
    }

    public void SetRelics()
    {
        // With no loaded state the list is empty, which takes the same path as a player who owns
        // no relics.
        var relics = LocalData.State?.GetAllPurchasedRelics() ?? Array.Empty<RelicID>();
        if (relics.Count == 0)
        {
            _relicsParent?.SetActive(false);
            return;
        }
        _relicsParent?.SetActive(true);
        var text = new StringBuilder();
        // One line per relic, so two relics give "- first", "- second". An id the database does
        // not know leaves a bare "- ".
        foreach (var id in relics) text.Append("- ").Append(Database.GetRelicById(id)?.GetDescription() ?? "").Append('\n');
        // Escaped as a whole, so that characters in a description show as text and are not read as
        // markup.
        if (_relicsText != null) _relicsText.Text = RichText.Escape(text.ToString());
    }

    public void OnClickedStatUI(StatUI row)
    {
        if (_tooltip == null) return;
        if (_tooltipText != null) _tooltipText.Text = RichText.Escape(row.DisplayOptions?.Description ?? "");
        _tooltip.Transform.Position = row.Transform.Position + _tooltipOffset;
        // The last pop-in may still be running when another row is tapped; left alive, it would go
        // on writing the scale that is reset below.
        Tweens.Kill(_tooltip.Transform);
        _tooltip.SetActive(true);
        _tooltip.Transform.LocalScale = Vector3.Zero;
        // Grows from zero to full size in 0.2 seconds, overshooting slightly. The link ties the
        // tween to the tooltip's lifetime.
        _tooltip.Transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetLink(_tooltip);
    }

    public void OnScrollBeginDrag()
    {
        // The bubble is placed once, at the tapped row's position, and would stay behind when the
        // rows scroll away.
        if (_tooltip is { ActiveSelf: true }) _tooltip.SetActive(false);
    }

    public static StatsModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "StatsModal");
        var card = GearScreenKit.Box(root, "Card", GearScreenKit.Card, Vector2.Zero, new Vector2(920f, 1560f));
        card.RaycastTarget = true;
        var c = card.Transform;
        // Added before the buttons and the list, because their callbacks are methods of this
        // instance.
        var modal = root.GameObject.AddComponent<StatsModal>();
        modal.Id = ModalID.Stats;
        GearScreenKit.Text(c, "Title", "STATS", 64f, GearScreenKit.Ink, new Vector2(0f, 700f), new Vector2(600f, 90f), bold: true);
        GearScreenKit.Button(c, "Close", "X", GearScreenKit.Quiet, new Vector2(390f, 700f), new Vector2(90f, 90f), modal.OnClickHide);
        var scroll = Engine.UI.Ui.ScrollView(c, "List", vertical: true, size: new Vector2(860f, 1340f), spacing: 12f);
        scroll.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(860f, 1340f));
        scroll.GameObject.GetComponent<Image>()!.Color = GearScreenKit.Card;
        scroll.DragStarted.AddListener(modal.OnScrollBeginDrag);
        var content = scroll.Content!;
        var grid = Engine.UI.Ui.Rect(content, "Stats");
        var layout = grid.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Lets the grid's height follow its number of rows, while the relic block below asks for a
        // fixed 300.
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        modal._statsGrid = grid;
        var relics = Engine.UI.Ui.Rect(content, "Relics", new Vector2(820f, 300f));
        relics.GameObject.AddComponent<LayoutElement>().PreferredHeight = 300f;
        GearScreenKit.Text(relics, "Header", "RELICS", 44f, GearScreenKit.Ink, new Vector2(0f, 110f), new Vector2(800f, 70f), bold: true);
        modal._relicsText = GearScreenKit.Text(relics, "List", "", 34f, GearScreenKit.Soft, new Vector2(0f, -40f), new Vector2(800f, 220f), TextAnchor.UpperLeft);
        modal._relicsText.WordWrap = true;
        modal._relicsParent = relics.GameObject;
        // A child of the root and not of the scrolled content, so the list's scrolling does not
        // carry it along.
        var tooltip = GearScreenKit.Box(root, "Tooltip", GearScreenKit.Night, Vector2.Zero, new Vector2(640f, 220f));
        modal._tooltipText = GearScreenKit.Text(tooltip.Transform, "Text", "", 32f, Engine.Rendering.Color.White, Vector2.Zero, new Vector2(600f, 200f));
        modal._tooltipText.WordWrap = true;
        modal._tooltip = tooltip.GameObject;
        return modal;
    }
}
