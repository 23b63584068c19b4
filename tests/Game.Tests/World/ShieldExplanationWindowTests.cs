using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Gameplay;
using Reelhaven.Testing;
using UI;

namespace Game.Tests.World;

/// <summary>
/// A new player's second cast in a real window: the shield explanation stops the sinking hook, and its dim
/// darkens the swimming fish, the depth badge and the sea alike (the world and the run's screen draw under
/// the tutorial), pictured into world/shield-explanation.png.
/// </summary>
public sealed class ShieldExplanationWindowTests : GameTestBase
{
    private WindowLobby _window = null!;

    public override void Dispose()
    {
        _window?.Dispose();
        base.Dispose();
    }

    [DisplayFact]
    public void The_shield_explanation_dims_the_fish_and_the_depth_badge_as_much_as_the_sea()
    {
        ShippedContent.Use();
        var state = NewState();
        state.CreateDefault();
        state.Init();
        _window = WindowLobby.Open(LevelID.Level_1);
        var (lobby, level) = (_window.Lobby, _window.Level);
        EventManager.OnPlayerInitialized?.Invoke(Player.Instance!);

        // Out to sea as the first step asks, then the perfect-cast step's cast.
        Hold(GameObject.Find("ThrottleLeft")!);
        Until(() => level.Boat.Transform.Position.X >= 36f, 1800);
        _window.Finger.Release();
        Until(() => level.Boat.IsStationary, 900);
        state.SetTutorialCurrentStep(TutorialStepID.CastLine);
        state.SetTutorialCurrentStep(TutorialStepID.PerfectCast);
        Frames(30);
        var meter = level.Controls.PlayerCanvas;
        Hold(level.Controls.CastButton.GameObject);
        for (int i = 0; i < 300 && meter.CurrentCharge is not (>= 0.31f and <= 0.39f); i++) Frames(2);
        _window.Finger.Release();
        var explanation = lobby.Tutorial._castingParent!;
        Until(() => explanation.ActiveSelf, 1200);
        Frames(60); // its text popped in; the game stands still
        Assert.Equal(0f, Engine.Timing.Time.TimeScale);
        WindowPicture.Save(_window.Host, Path.Combine("world", "shield-explanation.png"));

        var camera = Camera.Main!;
        var fish = GameObject.FindObjectsOfType<Fish>().Select(f => f.GetComponent<SpriteRenderer>()!)
            .Select(r => camera.WorldToViewPoint(r.WorldBounds.Center)).Where(InView).ToList();
        Assert.NotEmpty(fish);
        var badge = ((RectTransform)GameObject.Find("CurrentDepth")!.Transform).ViewBounds.Center;
        var points = fish.Append(badge).Append(new Vector2(270f, 880f)).ToList();
        var dimmed = _window.Brightness(points);
        explanation.SetActive(false);
        var plain = _window.Brightness(points);
        for (int i = 0; i < points.Count; i++)
        {
            float ratio = dimmed[i] / MathF.Max(plain[i], 1f);
            Assert.True(ratio < 0.5f, $"the point {points[i]} keeps {ratio:P0} of its brightness under the explanation's dim");
        }
    }

    private static bool InView(Vector2 p) => p.X is > 4f and < 536f && p.Y is > 4f and < 956f;

    private void Hold(GameObject target)
    {
        _window.Finger.Press(WindowLobby.CentreOf(target));
        Frames(1);
    }

    private void Until(Func<bool> done, int maxFrames) => Assert.True(_window.FramesUntil(done, maxFrames), "gave up waiting");

    private void Frames(int count) => _window.Frames(count);
}
