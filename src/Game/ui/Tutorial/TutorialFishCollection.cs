using Core;
using Engine.Scenes;
using PersistentData;

namespace Lobby;

/// <summary>
/// A one-time pop-up about the fish collection, the first time the level-select screen opens: a two-box
/// explanation whose close button comes after 2 s. The saved flag is set when it opens, so it never shows
/// again; a lobby whose save has the flag removes the pop-up at once.
/// </summary>
public sealed class TutorialFishCollection : Behaviour
{
    public const float SHOW_CLOSE_BUTTON_DELAY = 2.0f;

    /// <summary>The pop-up itself (it hides itself when made and animates its two boxes).</summary>
    internal TutorialInfoPanel? _infoPanel;

    private bool _isSubscribed;

    protected override void Awake()
    {
        if (LocalData.State?.Tutorial.HasShowedLevelSelect == true)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        if (_infoPanel != null) _infoPanel._closeButtonDelay = SHOW_CLOSE_BUTTON_DELAY;
        EventManager.OnOpenLevelSelectModal += HandleOpenLevelSelectModal;
        _isSubscribed = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void HandleOpenLevelSelectModal()
    {
        LocalData.State?.Tutorial.SetHasShowedLevelSelect();
        Unsubscribe();
        _infoPanel?.Show();
    }

    public void OnClickClose() => _infoPanel?.OnClickClose();

    private void Unsubscribe()
    {
        if (!_isSubscribed) return;
        EventManager.OnOpenLevelSelectModal -= HandleOpenLevelSelectModal;
        _isSubscribed = false;
    }
}
