using System.Globalization;
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using UI;

namespace Pvp;

/// <summary>
/// The duel's intro card in the lobby: the duel's length, the boost buttons (once the first duel's
/// onboarding step is claimed) and the start of the opponent search. It stays open under the search.
/// </summary>
public sealed class StartPvpModal : Modal
{
    public const string SUBHEADER_FORMAT = "{0}-Minute Duel - Catch, Sell, Dominate!";

    internal Label? _subheaderText;
    internal List<PvpBoostActivateButton> _boostButtons = [];
    internal GameObject? _boostParent;

    /// <summary>The card's heights with and without the boosts between its header and its start button (0: as built).</summary>
    internal float _heightWithBoosts;
    internal float _heightWithoutBoosts;

    public string Subheader => _subheaderText?.Text ?? "";

    public bool AreBoostsShown => _boostParent?.ActiveSelf == true;

    public IReadOnlyList<PvpBoostActivateButton> BoostButtons => _boostButtons;

    public override void OnShow()
    {
        if (_subheaderText != null)
            _subheaderText.Text = string.Format(CultureInfo.InvariantCulture, SUBHEADER_FORMAT, PvpManager.MATCH_DURATION / 60f);
        var state = LocalData.State;
        state?.PvpBoosts.MaybeDeactivateBoost();
        bool boosts = state?.Onboarding.IsStepClaimed(OnboardingStepID.PlayOnePvpMatch) == true;
        _boostParent?.SetActive(boosts);
        float height = boosts ? _heightWithBoosts : _heightWithoutBoosts;
        if (height > 0f && Transform is RectTransform card) card.SizeDelta = new Vector2(card.SizeDelta.X, height);
        foreach (var button in _boostButtons) button.Init();
    }

    public void OnClickStart() => EventManager.OnStartOpponentSearch?.Invoke();
}
