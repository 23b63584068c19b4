/*
 * Fills one entry of a map section with an icon, a header and a description, choosing between
 * revealed and hidden content from the save. SetNpcInfo and SetRodaInfo each record what the entry
 * stands for before they fill it. UpdateContent relies on that record to repeat the right lookup
 * later, so one of the two has to run first.
 */
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using PersistentData;

namespace Logbook;

/// <summary>
/// One point of interest of a map section: an NPC shown with its name and description once the player
/// has greeted it, the hidden vendor Roda once the light bulb was bought from him, a question mark before.
/// </summary>
public sealed class MapNpcInfo : Behaviour
{
    public const string HIDDEN_HEADER = "Point of Interest";
    public const string HIDDEN_DESCRIPTION = "??? ??? ???";
    public const string RODA_HEADER = "Cash-Only Roda";
    public const string RODA_FIRST_LEVEL_DESCRIPTION = "Roda told me not to fish too close. Didn't say why";
    public const string RODA_DESCRIPTION = "Roda said not to tell anyone I saw him here";

    internal Label? _header;
    internal Label? _description;
    internal Image? _icon;
    internal Sprite? _questionMarkSprite;
    internal Sprite? _speechSprite;
    internal Sprite? _rodaSprite;

    private bool _isRoda;
    private NpcID _npcID;

    public string Header => _header?.Text ?? "";

    public string Description => _description?.Text ?? "";

    public bool IsRoda => _isRoda;

    public NpcID NpcID => _npcID;

    public static MapNpcInfo Create(Func<Transform, MapNpcInfo> template, Transform parent) => template(parent);

    public void SetNpcInfo(NpcID id)
    {
        _npcID = id;
        // The entry stays hidden when there is no save state, when the NPC has not been greeted,
        // or when the database has no NPC for the id.
        if (LocalData.State?.Npcs.GreetedNpcs.Contains(id) == true && Database.GetNpcByID(id) is { } npc)
            Fill(_speechSprite, npc.Name, npc.Description);
        else SetHiddenInfo();
    }

    public void SetRodaInfo()
    {
        // Set before the early return, so an entry that is still hidden is remembered as Roda's
        // and UpdateContent can reveal it later. Nothing sets it back to false.
        _isRoda = true;
        var state = LocalData.State;
        if (state == null || !state.Onboarding.IsStepCompleted((int)OnboardingStepID.PurchaseTheLightBulb))
        {
            SetHiddenInfo();
            return;
        }

        // The description follows the level current at the time of the call: Level_1 has its own
        // line, other levels share one.
        Fill(_rodaSprite, RODA_HEADER, state.Levels.CurrentLevelID == LevelID.Level_1 ? RODA_FIRST_LEVEL_DESCRIPTION : RODA_DESCRIPTION);
    }

    public void SetHiddenInfo() => Fill(_questionMarkSprite, HIDDEN_HEADER, HIDDEN_DESCRIPTION);

    public void UpdateContent()
    {
        if (_isRoda) SetRodaInfo();
        else SetNpcInfo(_npcID);
    }

    /// <summary>
    /// Each widget is optional and skipped when null. Escaping makes markup characters in a name or
    /// description show as plain text.
    /// </summary>
    private void Fill(Sprite? icon, string header, string description)
    {
        if (_icon != null) _icon.Sprite = icon;
        if (_header != null) _header.Text = RichText.Escape(header);
        if (_description != null) _description.Text = RichText.Escape(description);
    }
}
