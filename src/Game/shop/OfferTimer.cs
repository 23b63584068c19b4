using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Utility;

namespace Lobby;

/// <summary>
/// The starter pack's countdown: the offer shows for 1440 minutes from its timer start. Seconds alone in its
/// last minute ("45"), minutes and seconds in its last hour ("59:30"), else hours, minutes and seconds.
/// </summary>
public static class OfferTimer
{
    public const float OFFER_MINUTES = 1440f;

    public static double MinutesLeft(DateTime timerStart) => OFFER_MINUTES - (TimeManager.NetTimeNow - timerStart).TotalMinutes;

    public static string Format(double minutesLeft)
    {
        var left = TimeSpan.FromMinutes(minutesLeft);
        if (minutesLeft <= 1) return string.Format(CultureInfo.InvariantCulture, "{0:D2}", left.Seconds);
        if (minutesLeft <= 60) return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", left.Minutes, left.Seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }

    /// <summary>The offers' heartbeat: from 1 to 0.9 in 0.5 s after 0.25 s, out-back, back and forth for ever.</summary>
    public static void Pulse(Transform target)
    {
        Tweens.Kill(target);
        target.LocalScale = Vector3.One;
        target.TweenScale(0.9f, 0.5f).SetDelay(0.25f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
    }

    public static void StopPulse(Transform target)
    {
        Tweens.Kill(target);
        target.LocalScale = Vector3.One;
    }
}
