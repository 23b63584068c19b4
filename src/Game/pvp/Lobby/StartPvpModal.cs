using System.Globalization;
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

    public string Subheader => _subheaderText?.Text ?? "";

    public bool AreBoostsShown => _boostParent?.ActiveSelf == true;

    public IReadOnlyList<PvpBoostActivateButton> BoostButtons => _boostButtons;

    public override void OnShow()
    {
        if (_subheaderText != null)
            _subheaderText.Text = string.Format(CultureInfo.InvariantCulture, SUBHEADER_FORMAT, PvpManager.MATCH_DURATION / 60f);
        var state = LocalData.State;
        state?.PvpBoosts.MaybeDeactivateBoost();
        _boostParent?.SetActive(state?.Onboarding.IsStepClaimed(OnboardingStepID.PlayOnePvpMatch) == true);
        foreach (var button in _boostButtons) button.Init();
    }

    public void OnClickStart() => EventManager.OnStartOpponentSearch?.Invoke();
}
