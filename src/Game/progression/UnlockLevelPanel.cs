/*
 * Brings up a panel when the level-unlocked event fires. The panel subscribes in Awake and then
 * hides itself, so it waits inactive until OnLevelUnlocked wakes it. That method fills in the icon
 * and name, resets the parts and starts three staggered calls to Pop, the last of which reveals
 * the close button. There is no queue: a second event during the show replaces the content and
 * starts the animation over.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using UI;

namespace Lobby;

/// <summary>Announces a fishing level that has just opened: ribbon, header and the level's icon pop in, then its close button.</summary>
public sealed class UnlockLevelPanel : Behaviour
{
    internal RectTransform? _ribbon;
    internal RectTransform? _header;
    internal RectTransform? _iconParent;
    internal GameObject? _closeButton;
    internal Image? _icon;
    internal Label? _nameText;

    private bool _isSubscribed;

    protected override void Awake()
    {
        EventManager.OnLevelUnlocked += OnLevelUnlocked;
        _isSubscribed = true;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The pops' callbacks switch parts of this panel on, so they are stopped before it goes.
        KillTweens();
        if (_isSubscribed) EventManager.OnLevelUnlocked -= OnLevelUnlocked;
        _isSubscribed = false;
    }

    public void OnLevelUnlocked(LevelID levelID)
    {
        var level = Database.GetLevelById(levelID);
        // A null level still opens the panel, with no sprite and an empty name.
        if (_icon != null) _icon.Sprite = level?.GetIcon();
        if (_nameText != null) _nameText.Text = RichText.Escape(level?.GetName() ?? "");
        // Killed before the parts are hidden, so that a pop still waiting from an earlier event
        // cannot show its part or the close button ahead of time.
        KillTweens();
        _ribbon?.GameObject.SetActive(false);
        _header?.GameObject.SetActive(false);
        _iconParent?.GameObject.SetActive(false);
        _closeButton?.SetActive(false);
        GameObject.SetActive(true);
        // Each pop lasts 0.2 s and starts as the one before it ends, at 0.2, 0.4 and 0.6 s. The
        // close button follows at about 0.8 s, once the icon has landed.
        Pop(_ribbon, 0.2f, null);
        Pop(_header, 0.4f, null);
        Pop(_iconParent, 0.6f, () => _closeButton?.SetActive(true));
    }

    public void OnClickClose() => GameObject.SetActive(false);

    private static void Pop(RectTransform? part, float delay, Action? landed)
    {
        // A missing part skips its landed action too.
        if (part == null) return;
        // Set while the part is still hidden; OnStart shows it once the delay has passed, so it
        // appears at 1.5 times its size and shrinks.
        part.LocalScale = new Vector3(1.5f);
        part.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetDelay(delay).SetUnscaled()
            .OnStart(() => part.GameObject.SetActive(true))
            .OnComplete(() => landed?.Invoke());
    }

    private void KillTweens()
    {
        foreach (var part in new[] { _ribbon, _header, _iconParent })
            if (part != null) Tweens.Kill(part);
    }

    public static UnlockLevelPanel Build(Transform parent)
    {
        using var _ = Construction.Begin();
        var root = GearScreenKit.ScreenRoot(parent, "UnlockLevelPanel");
        var shade = Ui.Image(root, "Shade", LobbyWidgets.Shade);
        shade.RectTransform.Stretch();
        var panel = root.GameObject.AddComponent<UnlockLevelPanel>();
        var ribbon = GearScreenKit.Box(root, "Ribbon", LobbyWidgets.Gold, new Vector2(0f, 520f), new Vector2(980f, 160f));
        GearScreenKit.Text(ribbon.Transform, "Text", "NEW WATERS!", 76f, GearScreenKit.Ink, Vector2.Zero, new Vector2(940f, 140f), bold: true);
        var header = GearScreenKit.Text(root, "Header", "A new level is open", 54f, Engine.Rendering.Color.White, new Vector2(0f, 360f), new Vector2(900f, 80f), bold: true);
        var holder = GearScreenKit.Box(root, "IconParent", GearScreenKit.Card, new Vector2(0f, -20f), new Vector2(620f, 560f));
        // Icon and name are children of the holder, so its single pop scales and reveals both.
        panel._icon = GearScreenKit.Icon(holder.Transform, "Icon", null, new Vector2(0f, 50f), 380f);
        panel._nameText = GearScreenKit.Text(holder.Transform, "Name", "", 58f, GearScreenKit.Ink, new Vector2(0f, -210f), new Vector2(580f, 90f), bold: true);
        var close = GearScreenKit.Button(root, "Close", "OK", GearScreenKit.Go, new Vector2(0f, -420f), new Vector2(360f, 130f), panel.OnClickClose);
        GearScreenKit.Caption(close).FontSize = 52f;
        panel._ribbon = ribbon.RectTransform;
        panel._header = header.RectTransform;
        panel._iconParent = holder.RectTransform;
        panel._closeButton = close.GameObject;
        return panel;
    }
}
