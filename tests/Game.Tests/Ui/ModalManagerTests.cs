/*
 * Drives a ModalManager on a headless host and checks which modal is current, where the overlay
 * stands and when the show and hide hooks run. The constructor puts the overlay and four
 * TestModals under one root and steps one frame; the tests then call the manager directly.
 * TestModal writes its shows and hides into the shared _calls list, so their order can be compared
 * as plain strings. AssertInvariant holds the overlay and sibling rules that must be true after a
 * change. xUnit builds a new instance for each test, so host, manager and list start fresh.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using UI;

namespace Game.Tests.Ui;

public sealed class ModalManagerTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly ModalManager _manager;
    private readonly GameObject _overlay;
    private readonly List<string> _calls = [];

    private sealed class TestModal : Modal
    {
        /// <summary>
        /// Null until the constructor assigns it after AddComponent; the null-conditional call lets
        /// a hook run before then without throwing.
        /// </summary>
        public Action<string>? Record;
        public int Shows;

        public override void OnShow()
        {
            Shows++;
            Record?.Invoke("show " + Id);
        }

        public override void BeforeHiding() => Record?.Invoke("hide " + Id);
    }

    public ModalManagerTests()
    {
        // Components are added before their fields are set, so the wiring is completed inside this
        // scope, ahead of the step that starts them.
        using (Construction.Begin())
        {
            var root = new GameObject("Modals");
            _overlay = new GameObject("Overlay", root.Transform);
            _manager = root.AddComponent<ModalManager>();
            _manager._overlay = _overlay;
            // Vendor is absent here, and the test of an unregistered id depends on that.
            foreach (var id in new[] { ModalID.Settings, ModalID.Quests, ModalID.Profile, ModalID.LevelUp })
            {
                var modal = new GameObject(id.ToString(), root.Transform).AddComponent<TestModal>();
                modal.Id = id;
                modal.Record = _calls.Add;
                _manager._modals.Add(modal);
            }
        }

        // Must come before a test shows a modal, or the start-up hide would follow the show. It
        // records no "hide" entry: the exact list in the queue test begins with "show Settings".
        _host.Step(); // every modal hides itself as it starts
    }

    public void Dispose() => _host.Dispose();

    private TestModal M(ModalID id) => (TestModal)_manager._modals.First(m => m.Id == id);

    /// <summary>
    /// The overlay is active exactly while a modal shows. The current modal is the last child and
    /// the overlay the one before it: with five children, indices 4 and 3.
    /// </summary>
    private void AssertInvariant()
    {
        Assert.Equal(_manager.IsShowingModal, _overlay.ActiveSelf);
        if (_manager.CurrentModal is not { } current) return;
        var parent = current.Transform.Parent!;
        Assert.Same(current.Transform, parent.GetChild(parent.ChildCount - 1));
        Assert.Same(_overlay.Transform, parent.GetChild(parent.ChildCount - 2));
    }

    [Fact]
    public void Modals_start_hidden_and_the_overlay_is_off()
    {
        Assert.All(_manager._modals, m => Assert.False(m.GameObject.ActiveSelf));
        AssertInvariant();
    }

    [Fact]
    public void A_queued_modal_waits_for_the_open_one_and_everything_stacked_under_it()
    {
        _manager.ShowModal(ModalID.Settings);
        _manager.Queue(ModalID.Quests);
        _manager.ShowModal(ModalID.Profile);
        AssertInvariant();
        Assert.Same(M(ModalID.Profile), _manager.CurrentModal);
        Assert.True(M(ModalID.Settings).GameObject.ActiveSelf); // stacked, still active
        // A covered modal moves to the start of the child list, which puts it below the overlay at
        // 3 and Profile at 4.
        Assert.Equal(0, M(ModalID.Settings).Transform.GetSiblingIndex());

        // The stack unwinds before the queue is served: Settings returns first, although Quests
        // was queued before Profile was shown.
        _manager.HideModal();
        Assert.Same(M(ModalID.Settings), _manager.CurrentModal);
        AssertInvariant();
        _manager.HideModal();
        Assert.Same(M(ModalID.Quests), _manager.CurrentModal);
        AssertInvariant();
        _manager.HideModal();
        Assert.False(_manager.IsShowingModal);
        AssertInvariant();

        Assert.Equal(
            ["show Settings", "show Profile", "hide Profile", "hide Settings", "show Quests", "hide Quests"],
            _calls);
    }

    [Fact]
    public void Queued_modals_show_in_order_each_with_its_show_and_scale_in_and_a_modal_queued_twice_shows_twice()
    {
        _manager.ShowModal(ModalID.Settings);
        _manager.Queue(ModalID.Quests);
        _manager.Queue(ModalID.LevelUp);
        _manager.Queue(ModalID.Quests);
        _manager.HideModal();
        // Read with no frame run since HideModal, so the queued modal must already be shown and at
        // its starting scale.
        Assert.Equal(ModalManager.ANIM_FROM_SCALE, M(ModalID.Quests).Transform.LocalScale.X);
        _host.Run(0.3f);
        Assert.Equal(1f, M(ModalID.Quests).Transform.LocalScale.X, 3);
        // These two hides close the first Quests and then LevelUp, which leaves the second Quests
        // entry current and its Shows at 2.
        _manager.HideModal();
        _manager.HideModal();
        Assert.Same(M(ModalID.Quests), _manager.CurrentModal);
        Assert.Equal(2, M(ModalID.Quests).Shows);
        _manager.HideModal();
        Assert.False(_manager.IsShowingModal);
        AssertInvariant();
    }

    [Fact]
    public void An_uncovered_modal_gets_no_second_show_and_no_animation()
    {
        _manager.ShowModal(ModalID.Settings);
        _host.Run(0.3f);
        _manager.ShowModal(ModalID.Profile);
        _manager.HideModal();
        // Checked straight after the hide, without a frame: a restarted scale-in would still be at
        // its starting scale.
        Assert.Equal(1, M(ModalID.Settings).Shows);
        Assert.Equal(1f, M(ModalID.Settings).Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Overlay_taps_respect_the_modal_and_a_close_request_from_any_modal_closes_the_current_one()
    {
        M(ModalID.Settings).CanCloseWithOverlay = false;
        M(ModalID.Settings).AnimateOnShow = false;
        _manager.ShowModal(ModalID.Settings);
        // Without the animation the scale is exactly 1 at once, so no time is run and no tolerance
        // is needed.
        Assert.Equal(1f, M(ModalID.Settings).Transform.LocalScale.X);
        _manager.OnOverlayClick();
        Assert.Same(M(ModalID.Settings), _manager.CurrentModal);

        _manager.ShowModal(ModalID.Quests);
        // LevelUp was not shown, yet its request closes Quests, the current modal, and uncovers
        // Settings.
        M(ModalID.LevelUp).OnClickHide(); // not current
        Assert.Same(M(ModalID.Settings), _manager.CurrentModal);
        _manager.HideModal();
        _manager.HideModal(); // nothing open: nothing happens
        _manager.OnOverlayClick();
        AssertInvariant();
    }

    [Fact]
    public void An_unregistered_id_is_logged_and_changes_nothing()
    {
        using var log = Log.Capture();
        _manager.ShowModal(ModalID.Vendor);
        _manager.Queue(ModalID.Vendor);
        Assert.False(_manager.IsShowingModal);
        Assert.Null(_manager.GetModalById<TestModal>(ModalID.Vendor));
        // Whole messages are compared, so a change to the wording in the manager breaks this test.
        Assert.Contains(log.Entries, e => e.Text == "Failed to show modal Vendor. Did you forget assign it to the ModalManager in the scene?");
        Assert.Contains(log.Entries, e => e.Text == "Failed to queue modal Vendor. Did you forget assign it to the ModalManager in the scene?");
    }
}
