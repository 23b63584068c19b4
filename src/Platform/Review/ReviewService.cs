using Engine.Diagnostics;

namespace Platform.Review;

/// <summary>The store's answer to a review step: none on success, else its error code.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    PlayStoreNotFound = 1,
    ErrorRequestingFlow = 2,
    ErrorLaunchingFlow = 3,
}

/// <summary>The ticket the store hands out for one review dialog.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo() { }
}

/// <summary>
/// Desktop stand-in of the store's in-app review client. There is no store dialog on the desktop: each
/// request is logged and answered as the store would answer a shown dialog (it never says whether it
/// showed one). <see cref="FailWith"/> makes the request step fail instead, for checks.
/// </summary>
public sealed class ReviewService
{
    /// <summary>An error the next requests answer with; none answers success.</summary>
    public static ReviewErrorCode FailWith { get; set; } = ReviewErrorCode.NoError;

    public async Task<(ReviewInfo? Info, ReviewErrorCode Error)> RequestReviewFlowAsync()
    {
        await Task.Yield();
        if (FailWith != ReviewErrorCode.NoError) return (null, FailWith);
        Log.Info("ReviewService: review flow requested.");
        return (new ReviewInfo(), ReviewErrorCode.NoError);
    }

    public async Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        await Task.Yield();
        Log.Info("ReviewService: the rating dialog would show here (the desktop has no store).");
        return ReviewErrorCode.NoError;
    }
}
