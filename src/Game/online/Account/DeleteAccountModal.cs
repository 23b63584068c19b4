namespace UI;

/// <summary>Confirms deleting the linked account for good; a failure keeps the screen open, so confirming again retries.</summary>
public sealed class DeleteAccountModal : Modal
{
    public void OnClickConfirm() => _ = AccountDeletion.Run();
}
