using Core;
using PersistentData;

namespace UI;

/// <summary>Asks once whether the player wants to rate the game; the question counts as asked as soon as it shows.</summary>
public sealed partial class RateAppModal : Modal
{
    public override void OnShow() => LocalData.State?.SetHasAskedRating();

    public void OnClickRate()
    {
        OnClickHide();
        AppReview.RequestReview();
    }

    public void OnClickLater() => OnClickHide();
}
