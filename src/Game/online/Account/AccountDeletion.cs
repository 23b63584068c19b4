using Core;
using Utility;

namespace UI;

/// <summary>
/// Deleting the account, as the deletion and development screens do it: the backend deletes the user, then
/// the secure keys and every local trace go and the game restarts at the launch screen. A failed call is
/// toasted with its status and nothing is cleared.
/// </summary>
public static class AccountDeletion
{
    /// <summary>Whether a deletion is waiting for the backend (a second tap meanwhile does nothing).</summary>
    public static bool IsRunning { get; private set; }

    public static async Task Run()
    {
        if (IsRunning || GameServices.Instance is not { } services) return;
        IsRunning = true;
        EventManager.ToggleOverlayLoader?.Invoke(true);
        try
        {
            var response = await services.DeleteUser();
            EventManager.ToggleOverlayLoader?.Invoke(false);
            if (!response.IsSuccess)
            {
                EventManager.ShowToastMsg?.Invoke(response.ErrorToast);
                return;
            }
            SecureStorageUtils.ClearAll();
            GameManager.ClearAndRestartApp();
        }
        finally
        {
            IsRunning = false;
        }
    }
}
