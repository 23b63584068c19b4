using Engine.Diagnostics;
using Platform.Review;

/// <summary>Asks the store to show its in-app rating dialog. Whether it showed one is not reported.</summary>
public static class AppReview
{
    private static ReviewService? _reviewManager;
    private static ReviewInfo? _playReviewInfo;

    /// <summary>Starts the review: the store's ticket first, then the dialog with it.</summary>
    public static void RequestReview() => _ = RequestReviewAsync();

    public static async Task RequestReviewAsync()
    {
        _reviewManager = new ReviewService();
        var (info, error) = await _reviewManager.RequestReviewFlowAsync();
        if (error != ReviewErrorCode.NoError || info == null)
        {
            Log.Error("AppReview: Failed to request the review flow: " + error);
            return;
        }
        _playReviewInfo = info;
        var launchError = await _reviewManager.LaunchReviewFlowAsync(_playReviewInfo);
        _playReviewInfo = null;
        if (launchError == ReviewErrorCode.NoError) Log.Info("AppReview: Review flow completed.");
        else Log.Error("AppReview: Failed to launch the review flow: " + launchError);
    }
}
