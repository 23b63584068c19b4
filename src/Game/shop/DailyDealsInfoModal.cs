using System.Numerics;
using Engine.Scenes;
using UI;

namespace Lobby;

/// <summary>What the daily deals are: a card of explanation, opened from the deals' info button.</summary>
public sealed class DailyDealsInfoModal : Modal
{
    public static DailyDealsInfoModal Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var (modal, c) = ShopLook.ModalCard<DailyDealsInfoModal>(parent, ModalID.DailyDealsInfo, GearScreenKit.Card, new Vector2(860f, 900f), closeButton: false);
        GearScreenKit.Text(c, "Title", "Daily Deals", 60f, GearScreenKit.Ink, new Vector2(0f, 350f), new Vector2(700f, 90f), bold: true);
        string[] lines =
        [
            "New deals arrive every day at 15:00.",
            "The gems are free once a day, and twice more for watching an ad.",
            "Can't wait? Watch an ad for a fresh set of deals every 8 hours.",
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            var row = GearScreenKit.Box(c, "Line" + i, GearScreenKit.Band, new Vector2(0f, 180f - 170f * i), new Vector2(760f, 150f));
            GearScreenKit.Text(row.Transform, "Text", lines[i], 36f, GearScreenKit.Ink, Vector2.Zero, new Vector2(700f, 140f)).WordWrap = true;
        }
        GearScreenKit.Button(c, "Close", "OK", GearScreenKit.Go, new Vector2(0f, -340f), new Vector2(300f, 110f), modal.OnClickHide);
        return modal;
    }
}
