using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using Gameplay;
using PersistentData;
using UI;

namespace Lobby;

/// <summary>
/// The customisation screen: four body buttons and five tabs of appearance items (face, shirt, pants, shoes,
/// hats and accessories) beside a live preview of the fisher. Every choice goes at once to the boat's fisher
/// and the preview (through the customisation notifications) and into the save's appearance record. Closing
/// after any choice advances the daily quest, redraws the top bar's avatar and sends the look to the backend
/// as the player's character. The lists are built afresh at each showing and torn down at each hiding.
/// </summary>
public sealed class CustomizationPanel : Behaviour
{
    public const int FACE_INDEX = 0;
    public const int SHIRT_INDEX = 1;
    public const int PANTS_INDEX = 2;
    public const int SHOES_INDEX = 3;
    public const int ACCESSORIES_INDEX = 4;

    /// <summary>Where the cells of one category go.</summary>
    [Serializable]
    public sealed class ScrollContent
    {
        public AppearanceCategory AppearanceCategory;
        public Gender Gender;

        /// <summary>The cells of default items, and the "none" cell.</summary>
        public Transform? DefaultParent;

        /// <summary>The cells of items unlocked by an achievement or VIP; when absent they go to <see cref="DefaultParent"/>.</summary>
        public Transform? UnlockableParent;

        public bool IsContentCreated;
    }

    /// <summary>The categories of each tab, in the order their cells are made.</summary>
    private static readonly AppearanceCategory[][] TabCategories =
    [
        [AppearanceCategory.Hair, AppearanceCategory.FacialHair, AppearanceCategory.EyeBrown, AppearanceCategory.Mouth, AppearanceCategory.Pupils],
        [AppearanceCategory.Shirt],
        [AppearanceCategory.Pants],
        [AppearanceCategory.Shoes],
        [AppearanceCategory.HeadWear, AppearanceCategory.Acessories],
    ];

    internal CharacterPreviewUI? _characterPreviewUI;
    internal RawImage? _rawImageCharacter;
    internal Func<Transform, CharacterCustomizationScrollItem>? _scrollItemPrefab;
    internal List<GearTabButton> _tabButtons = new();
    internal List<GameObject> _tabs = new();
    internal List<ScrollContent> _scrollContents = new();

    private int _currentIndex = -1;
    private bool _didUpdateAppearance;
    private readonly List<CharacterCustomizationScrollItem> _scrollItems = new();

    public int CurrentIndex => _currentIndex;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Every cell made since the lists were last torn down.</summary>
    public IReadOnlyList<CharacterCustomizationScrollItem> ScrollItems => _scrollItems;

    private static State? S => LocalData.State;

    protected override void Awake() => GameObject.SetActive(false);

    public void Show()
    {
        // Shown first, so the cells and tabs are awake before the lists fill them.
        GameObject.SetActive(true);
        foreach (var tab in _tabButtons) tab.OnClicked += OnClickTabButton;
        ClearContainers();
        OpenTab(FACE_INDEX);
        if (_rawImageCharacter != null) _characterPreviewUI?.OverrideTargetDisplay(_rawImageCharacter);
        _didUpdateAppearance = false;
    }

    public void Hide()
    {
        if (!IsShowing) return;
        foreach (var tab in _tabButtons) tab.OnClicked -= OnClickTabButton;
        ClearContainers();
        _characterPreviewUI?.SetDefaultTargetDisplay();
        if (_didUpdateAppearance && S is { } state)
        {
            state.Quests.AddProgress(QuestType.Daily, QuestId.ChangeAppearance, 1);
            EventManager.OnPlayerAvatarUpdated?.Invoke();
            GameServices.Instance?.SetPlayerCharacter(state.Appearance);
            GameManager.RequestSaveProgress();
        }
        GameObject.SetActive(false);
    }

    /// <summary>A body button; <paramref name="bodyIdInt"/> is a <see cref="BodyID"/> value.</summary>
    public void OnClickBodyButton(int bodyIdInt)
    {
        var body = (BodyID)bodyIdInt;
        EventManager.OnCharacterBodyChanged?.Invoke(body);
        S?.Appearance.SetBody(body);
        _didUpdateAppearance = true;
    }

    public void OnClickTabButton(GearTabButton tab)
    {
        int index = _tabButtons.IndexOf(tab);
        if (index >= 0 && index != _currentIndex) OpenTab(index);
    }

    public void OpenTab(int index)
    {
        _currentIndex = index;
        foreach (var tab in _tabButtons) tab.DeSelect();
        foreach (var page in _tabs) page.SetActive(false);
        MaybeCreateScrollContent(index);
        if (index < _tabButtons.Count) _tabButtons[index].Select();
        if (index < _tabs.Count) _tabs[index].SetActive(true);
    }

    /// <summary>Makes the cells of the tab's categories on its first opening since the lists were cleared; refreshes their locks after.</summary>
    public void MaybeCreateScrollContent(int tabIndex)
    {
        if (tabIndex < 0 || tabIndex >= TabCategories.Length) return;
        foreach (var category in TabCategories[tabIndex]) CreateCategory(category);
    }

    private void CreateCategory(AppearanceCategory category)
    {
        var content = _scrollContents.Find(c => c.AppearanceCategory == category);
        if (content == null)
        {
            Log.Error($"Category {category} not found");
            return;
        }

        if (content.IsContentCreated)
        {
            foreach (var cell in _scrollItems)
                if (cell.Category == category) cell.UpdateLockState();
            return;
        }

        if (_scrollItemPrefab == null || content.DefaultParent == null) return;
        if (OffersNone(category)) Add(CharacterCustomizationScrollItem.CreateEmpty(_scrollItemPrefab, content.DefaultParent, category));
        foreach (var item in Database.GetAppearanceItemsByCategory(category))
        {
            var parent = item.UnlockCondition.MethodType != UnlockMethodType.UnlockedDefault ? content.UnlockableParent ?? content.DefaultParent : content.DefaultParent;
            Add(CharacterCustomizationScrollItem.Create(_scrollItemPrefab, parent, item));
        }
        content.IsContentCreated = true;
    }

    private void Add(CharacterCustomizationScrollItem cell)
    {
        cell.OnClicked += OnClickScrollItem;
        _scrollItems.Add(cell);
    }

    /// <summary>Categories that can be left empty (a "none" cell comes first in their lists).</summary>
    public static bool OffersNone(AppearanceCategory category) => category is AppearanceCategory.Hair or AppearanceCategory.FacialHair
        or AppearanceCategory.HeadWear or AppearanceCategory.Shoes or AppearanceCategory.Acessories;

    public void ClearContainers()
    {
        foreach (var content in _scrollContents)
        {
            foreach (var parent in new[] { content.DefaultParent, content.UnlockableParent })
                if (parent != null)
                    foreach (var child in parent.Children.ToList()) GameObject.Destroy(child.GameObject);
            content.IsContentCreated = false;
        }
        foreach (var cell in _scrollItems) cell.OnClicked -= OnClickScrollItem;
        _scrollItems.Clear();
    }

    public void OnClickScrollItem(CharacterCustomizationScrollItem item)
    {
        var id = item.IsNone ? NoneOf(item.Category) : item.CharacterAppearanceSo?.GetID();
        if (id == null)
        {
            Log.Error($"Failed to get ID for appearance item: {item.CharacterAppearanceSo}");
            return;
        }

        EventManager.OnCharacterAppearanceChanged?.Invoke(id);
        S?.Appearance.SetAppearance(id);
        if (id is HeadWearID.TikiMask) EventManager.RetriggerNpcInteraction?.Invoke(NpcID.TikiIsland);
        _didUpdateAppearance = true;
    }

    /// <summary>The "nothing" id of a category that offers it; none for the others.</summary>
    private static Enum? NoneOf(AppearanceCategory category) => category switch
    {
        AppearanceCategory.Hair => HairID.None,
        AppearanceCategory.FacialHair => FacialHairID.None,
        AppearanceCategory.HeadWear => HeadWearID.None,
        AppearanceCategory.Shoes => ShoeID.None,
        AppearanceCategory.Acessories => AccessoryID.None,
        _ => null,
    };
}
