using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The plugsmith's row of one equipped gear: the gear in its rarity frame, the current level's plug on
/// the gear's category, and its next level. A new player's Rod row offers the first plug free, with a
/// pointing hand, until any plug has been bought anywhere.
/// </summary>
public sealed class PlugGearScrollItem : PlugScrollItem
{
    public Image? _gearFrame, _gearIcon;
    public Label? _plugNameText;
    public GameObject? _btnCostContainer, _btnFreeContainer;
    public TutorialHand? _tutorialHand;

    private GearSO? _gearSO;

    public GearCategory Category => _gearSO?.Category ?? GearCategory.None;

    /// <summary>Whether the row shows its free face.</summary>
    public bool ShowsFreePlug => _btnFreeContainer?.ActiveSelf == true;

    protected override StatID RestoredStat => StatID.Depth;

    public static PlugGearScrollItem Create(Func<Transform, PlugGearScrollItem> template, Transform parent, GearSerData gear)
    {
        var row = template(parent);
        row.SetContent(gear);
        return row;
    }

    public void SetContent(GearSerData gear)
    {
        HideTutorialHand();
        _gearSO = Database.GetGearById(gear.GearID);
        if (_gearSO == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (!SetPlugContent()) return;
        if (_gearFrame != null) _gearFrame.Sprite = Database.Sprites?.GetRarityFrame(gear.Rarity);
        if (_gearIcon != null) _gearIcon.Sprite = _gearSO.GetIcon();
        if (_plugNameText != null) _plugNameText.Text = _gearSO.Category.ToString();
        if (ShouldShowTutorialHand()) ShowTutorialHand();
    }

    protected override int ReadLevel() => _plugSO == null ? 0 : State.Plugs.GetGearPlugLevel(Category, _plugSO.ID);

    protected override void RaiseLevel()
    {
        if (_plugSO != null) State.Plugs.LevelUpGearPlug(Category, _plugSO.ID);
    }

    protected override void ReportChange(float before, float after) => EventManager.ShowDepthChangeUI?.Invoke(before, after);

    public bool ShouldShowTutorialHand() => PlugUpgrade.IsFirstPlugFree(State, Category);

    protected override bool TakeFreePlug()
    {
        if (!ShouldShowTutorialHand()) return false;
        HideTutorialHand();
        return true;
    }

    // A plug bought on any row ends the free offer: the face goes back to the prices at once.
    protected override void OnPlugLevelUp(PlugID plug)
    {
        base.OnPlugLevelUp(plug);
        if (ShowsFreePlug && !ShouldShowTutorialHand()) HideTutorialHand();
    }

    public void ShowTutorialHand()
    {
        _btnCostContainer?.SetActive(false);
        _btnFreeContainer?.SetActive(true);
        _tutorialHand?.Show();
    }

    public void HideTutorialHand()
    {
        _btnCostContainer?.SetActive(true);
        _btnFreeContainer?.SetActive(false);
        _tutorialHand?.Hide();
    }

    /// <summary>The row's look: the gear in its frame at the left, the category's name over the plug line.</summary>
    public static PlugGearScrollItem Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var card = Card(parent, "PlugGearRow");
        var row = card.GameObject.AddComponent<PlugGearScrollItem>();
        var c = card.Transform;
        row._gearFrame = GearScreenKit.Icon(c, "Frame", null, new Vector2(-380f, 0f), 190f);
        row._gearFrame.PreserveAspect = false;
        row._gearIcon = GearScreenKit.Icon(row._gearFrame.Transform, "Icon", null, Vector2.Zero, 140f);
        row._plugNameText = GearScreenKit.Text(c, "Name", "", 44f, Color.White, new Vector2(-20f, 60f), new Vector2(420f, 64f), TextAnchor.MiddleLeft, bold: true);
        var button = BuildShared(row, card);
        row._btnCostContainer = BuildCostFace(row, button.Transform);
        row._btnFreeContainer = GearScreenKit.Text(button.Transform, "Free", "FREE", 56f, Color.White, Vector2.Zero, new Vector2(240f, 100f), bold: true).GameObject;
        row._btnFreeContainer.SetActive(false);
        row._tutorialHand = LobbyWidgets.Hand(button.Transform, "TutorialHand", new Vector2(0.5f, 0f), new Vector2(70f, 55f), HandAnimation.Tap);
        return row;
    }
}
