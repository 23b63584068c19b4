using System.Globalization;
using Api;
using Auth;
using Constants;
using Engine.UI;
using PersistentData;
using Utility;

namespace LaunchScreen;

/// <summary>How the account-conflict screen ended.</summary>
public enum AlreadyLinkedCompleteStatus
{
    Failed = 0,
    KeepLocal = 1,
    GetCloud = 2,
}

/// <summary>
/// What the two account-conflict screens share: the Google identity of the attempted link belongs to another
/// account; take that account (its session replaces this one) or keep the local one (the identity moves over).
/// The ID token stays in memory only and is never logged.
/// </summary>
public static class AlreadyLinkedChoice
{
    /// <summary>The identity provider of this device.</summary>
    public static string GetProviderForDevice() => AUTH_PROVIDERS.GOOGLE_NATIVE;

    /// <summary>Both levels as the player reads them (stored from 0, shown from 1).</summary>
    public static void FillLevels(Label? localLevelText, Label? cloudLevelText, LinkIdentityResponse? response)
    {
        int local = LocalData.State?.PlayerXp.Level ?? 0;
        if (localLevelText != null) localLevelText.Text = (local + 1).ToString(CultureInfo.InvariantCulture);
        if (cloudLevelText != null) cloudLevelText.Text = ((response?.Stats?.Level ?? 0) + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Signs in as the account that holds the identity; true once its session is stored and marked linked.</summary>
    public static async Task<bool> TakeCloudAccount(AuthManager auth, string idToken, string thirdPartyUserId)
    {
        var outcome = new TaskCompletionSource<bool>();
        void Succeeded() => outcome.TrySetResult(true);
        void Failed() => outcome.TrySetResult(false);
        auth.OnSignInSuccess += Succeeded;
        auth.OnSignInFail += Failed;
        try
        {
            await auth.SignInWithIdToken(idToken, GetProviderForDevice());
        }
        catch (Exception)
        {
            // Reported through OnSignInFail already.
            outcome.TrySetResult(false);
        }
        bool success = await outcome.Task;
        auth.OnSignInSuccess -= Succeeded;
        auth.OnSignInFail -= Failed;
        if (success) MarkLinked(thirdPartyUserId);
        return success;
    }

    /// <summary>
    /// Takes the identity from the account that holds it and links it to the signed-in one. The unlink answer
    /// (none when it failed), then the link answer (none when the unlink failed).
    /// </summary>
    public static async Task<(Response<UnlinkIdentityResponse> Unlink, Response<LinkIdentityResponse>? Link)> KeepLocalAccount(
        AuthManager auth, string idToken, string thirdPartyUserId)
    {
        var unlink = await auth.UnlinkIdentity(idToken, GetProviderForDevice());
        if (!unlink.IsSuccess) return (unlink, null);
        var link = await auth.LinkIdentityWithIdToken(idToken, GetProviderForDevice());
        if (IsLinkedHere(link)) MarkLinked(thirdPartyUserId);
        return (unlink, link);
    }

    /// <summary>The backend confirmed the link, and does not report the identity as still belonging elsewhere.</summary>
    public static bool IsLinkedHere(Response<LinkIdentityResponse> link) =>
        AuthManager.IsLinkSuccessful(link) && link.Data is { IdentityAlreadyLinked: false };

    private static void MarkLinked(string thirdPartyUserId)
    {
        SecureStorageUtils.PersistUserId(thirdPartyUserId);
        SecureStorageUtils.PersistAuthProvider(GetProviderForDevice());
    }
}
