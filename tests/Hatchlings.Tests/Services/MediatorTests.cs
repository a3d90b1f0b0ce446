/*
 * Checks how the static Mediator keeps callbacks by message type and delivers to them. Delivery
 * happens inside Publish, so the tests read their counters or order list straight after the call,
 * with no frames to run. What a test subscribes it also removes, because anything left would stay
 * in the bus.
 */
using Hatchlings.Game;

namespace Hatchlings.Tests.Services;

public sealed class MediatorTests
{
    // The bus lives for the process, so each test publishes a message type of its own.
    private sealed class Ping : ICommand;
    private sealed class Pong : ICommand;
    private sealed class Boom : ICommand;
    private sealed class Quiet : ICommand;

    [Fact]
    public void Same_callback_twice_is_called_twice_and_each_removal_takes_one_appearance()
    {
        int calls = 0;
        MediatorCallback<Ping> cb = _ => calls++;
        Mediator.Subscribe(cb);
        Mediator.Subscribe(cb);
        Mediator.Publish(new Ping());
        Assert.Equal(2, calls);

        Mediator.DeleteSubscriber(cb);
        Mediator.Publish(new Ping());
        // One appearance is left, so this publish adds one to the two before it.
        Assert.Equal(3, calls);

        Mediator.DeleteSubscriber(cb);
        // Removing the last callback takes away the entry for the type as well.
        Assert.False(Mediator.HasEntry<Ping>());
        Mediator.Publish(new Ping());
        Assert.Equal(3, calls);

        // Removing from a type with no entry, or a callback it does not hold, changes nothing.
        Mediator.DeleteSubscriber(cb);
        // Adding 100 instead of 1 shows which callback ran: 3 + 100 = 103, where a leftover cb
        // would make it 104.
        MediatorCallback<Ping> other = _ => calls += 100;
        Mediator.Subscribe(other);
        Mediator.DeleteSubscriber(cb);
        Mediator.Publish(new Ping());
        Assert.Equal(103, calls);
        Mediator.DeleteSubscriber(other);
    }

    [Fact]
    public void Changes_made_during_a_publish_take_effect_from_the_next_one()
    {
        var order = new List<string>();
        // Declared before first, whose body refers to it, and assigned before anything is
        // published, so it is not null when first runs.
        MediatorCallback<Pong>? late = null;
        MediatorCallback<Pong> added = _ => order.Add("added");
        MediatorCallback<Pong> first = _ =>
        {
            order.Add("first");
            Mediator.DeleteSubscriber(late!);
            Mediator.Subscribe(added);
        };
        late = _ => order.Add("late");
        Mediator.Subscribe(first);
        Mediator.Subscribe(late);

        Mediator.Publish(new Pong());
        // The delivery under way keeps to the callbacks it began with: late is still called after
        // its removal, and added is not called yet.
        Assert.Equal(["first", "late"], order);

        order.Clear();
        // The bus now holds first and added. Without this removal, first would run again and
        // subscribe added a second time.
        Mediator.DeleteSubscriber(first);
        Mediator.Publish(new Pong());
        Assert.Equal(["added"], order);
        Mediator.DeleteSubscriber(added);
    }

    [Fact]
    public void Key_is_the_type_named_at_the_call_and_a_failing_callback_stops_the_delivery()
    {
        int asInterface = 0, asClass = 0;
        MediatorCallback<ICommand> onAny = _ => asInterface++;
        MediatorCallback<Boom> onBoom = _ => asClass++;
        MediatorCallback<Boom> thrower = _ => throw new InvalidOperationException("boom");
        Mediator.Subscribe(onAny);
        Mediator.Subscribe(thrower);
        Mediator.Subscribe(onBoom);
        try
        {
            // The type argument makes ICommand the key although the object is a Boom, so only
            // onAny is called and thrower stays silent.
            Mediator.Publish<ICommand>(new Boom());
            Assert.Equal((1, 0), (asInterface, asClass));

            // Here the key is inferred as Boom. Thrower was subscribed before onBoom, so its
            // exception leaves Publish before onBoom's turn.
            Assert.Throws<InvalidOperationException>(() => Mediator.Publish(new Boom()));
            Assert.Equal(0, asClass);
        }
        finally
        {
            // Done in finally, so that a failed assertion does not leave a throwing callback in
            // the bus.
            Mediator.DeleteSubscriber(onAny);
            Mediator.DeleteSubscriber(thrower);
            Mediator.DeleteSubscriber(onBoom);
        }
    }

    [Fact]
    public void Absent_callback_is_an_argument_error_naming_it()
    {
        // Publishing with no subscribers does nothing and does not throw.
        Mediator.Publish(new Quiet());
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => Mediator.Subscribe<Quiet>(null!)).ParamName);
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => Mediator.DeleteSubscriber<Quiet>(null!)).ParamName);
        // The refused calls must not have left an empty entry behind.
        Assert.False(Mediator.HasEntry<Quiet>());
    }
}
