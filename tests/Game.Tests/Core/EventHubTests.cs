/*
 * Pins down how the static delegates of EventManager and GameplayEvents behave when handlers are
 * added, removed and raised. Handlers write their name to _calls, and the tests compare that list
 * with the expected order. The delegates are combined and invoked directly, so the rules are those
 * of C# multicast delegates, which code that subscribes to the hubs depends on.
 */
using Core;
using Game.Tests.Support;
using Gameplay;
using HookTypes;

namespace Game.Tests.Core;

public sealed class EventHubTests : GameTestBase
{
    /// <summary>
    /// Filled by the handlers in the order they run. xUnit makes a new instance for each test, so
    /// it starts empty.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>
    /// A method group gives a new delegate at each use, but two of them are equal when target and
    /// method agree. That is why -= A finds a handler added by an earlier += A.
    /// </summary>
    private void A(CurrencyID id) => _calls.Add("A");

    private void B(CurrencyID id) => _calls.Add("B");

    [Fact]
    public void A_raise_without_listeners_does_nothing()
    {
        // With no handler the delegate is null, and a plain call would throw. The ?. skips it, so
        // raisers need this form.
        EventManager.OnStatUpdated?.Invoke(StatID.Luck, 5f);
        GameplayEvents.OnHookLoopEnterCeiling?.Invoke();
        Assert.Null(EventManager.OnStatUpdated);
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_one_removal_leaves_one()
    {
        EventManager.OnCurrencyAdded += A;
        EventManager.OnCurrencyAdded += A;
        EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Coins);
        EventManager.OnCurrencyAdded -= A;
        EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Coins);
        // Two calls from the first raise and one from the second, so subscribing twice without a
        // check doubles the effect of a handler.
        Assert.Equal(new[] { "A", "A", "A" }, _calls);

        EventManager.OnCurrencyAdded -= A;
        // Removing the last handler leaves null and not an empty delegate.
        Assert.Null(EventManager.OnCurrencyAdded);
    }

    [Fact]
    public void Removal_takes_the_most_recently_added_equal_handler()
    {
        EventManager.OnCurrencyAdded += A;
        EventManager.OnCurrencyAdded += B;
        EventManager.OnCurrencyAdded += A;
        // The list is A, B, A at this point. Removal searches from the end, so A, B remains;
        // taking the first A would have left B, A.
        EventManager.OnCurrencyAdded -= A;
        EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Gems);
        Assert.Equal(new[] { "A", "B" }, _calls);
    }

    [Fact]
    public void A_raise_runs_the_handlers_held_when_it_started()
    {
        void Late(HookState state) => _calls.Add("late");
        void RemovesItself(HookState state)
        {
            _calls.Add("self");
            // Delegates are immutable: -= and += store a new one and leave the list that is being
            // run untouched. Late is therefore not called until the next raise.
            GameplayEvents.OnHookStateChanged -= RemovesItself;
            GameplayEvents.OnHookStateChanged += Late;
        }
        GameplayEvents.OnHookStateChanged += RemovesItself;
        GameplayEvents.OnHookStateChanged += s => _calls.Add("after " + s);

        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Casting);
        Assert.Equal(new[] { "self", "after Casting" }, _calls);

        _calls.Clear();
        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Idle);
        // RemovesItself is gone, and Late comes last because += appends to the end of the list.
        Assert.Equal(new[] { "after Idle", "late" }, _calls);
    }

    [Fact]
    public void A_failing_handler_ends_the_raise_and_reaches_the_raiser()
    {
        // The throwing handler is added first, so B stands behind it and is never reached. A
        // handler that may fail has to catch its own exceptions if the others are to run.
        EventManager.OnCurrencyAdded += _ => throw new InvalidOperationException("boom");
        EventManager.OnCurrencyAdded += B;
        Assert.Throws<InvalidOperationException>(() => EventManager.OnCurrencyAdded?.Invoke(CurrencyID.Cash));
        Assert.Empty(_calls);
    }
}
