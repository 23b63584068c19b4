using Core;
using PersistentData;

namespace UI;

/// <summary>Asks a player with notifications off to turn them on; each showing starts the next 7-day wait.</summary>
public sealed class NotificationsModal : Modal
{
    public override void OnShow() => GameSettings.SetAskedNotificationDate();

    public void OnClickEnable()
    {
        OnClickHide();
        LocalData.Settings.SetNotifications(true);
        if (Notifications.IsPermissionNotDetermined()) GameManager.Instance?.Notifications.RequestPermission();
        else Notifications.OpenNotificationSettings();
        DrenbyFirebase.SendNotificationPromptResultEvent(true);
    }

    public void OnClickDeny()
    {
        OnClickHide();
        DrenbyFirebase.SendNotificationPromptResultEvent(false);
    }
}
