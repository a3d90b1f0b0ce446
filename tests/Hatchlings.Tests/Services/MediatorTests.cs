/*
 * Checks the message bus through which parts of the game tell each other about commands. Callbacks
 * are subscribed under a command type and called in order of subscription when that type is
 * published. The tests cover repeated and removed callbacks, changes made while a publish is under
 * way, the choice of type, failing callbacks and absent ones. The command classes carry no data,
 * since their type is all that matters here.
 */
using Hatchlings.Game;

namespace Hatchlings.Tests.Services;

public sealed class MediatorTests : EngineTest
{
    // Kept apart by type as well, though each test has a bus of its own (its runtime's).
    private sealed class Ping : ICommand;
    private sealed class Pong : ICommand;
    private sealed class Boom : ICommand;
    private sealed class Quiet : ICommand;

    [Fact]
    public void Same_callback_twice_is_called_twice_and_each_removal_takes_one_appearance()
    {
        int calls = 0;
        // Kept in a variable, because removal has to be given the same delegate that was
        // subscribed.
        MediatorCallback<Ping> cb = _ => calls++;
        Mediator.Of(Runtime).Subscribe(cb);
        Mediator.Of(Runtime).Subscribe(cb);
        Mediator.Of(Runtime).Publish(new Ping());
        Assert.Equal(2, calls);

        Mediator.Of(Runtime).DeleteSubscriber(cb);
        Mediator.Of(Runtime).Publish(new Ping());
        // One of the two subscriptions is left, so the count goes from 2 to 3.
        Assert.Equal(3, calls);

        Mediator.Of(Runtime).DeleteSubscriber(cb);
        // Taking out the last callback removes the entry for the type as well, not just its
        // content.
        Assert.False(Mediator.Of(Runtime).HasEntry<Ping>());
        Mediator.Of(Runtime).Publish(new Ping());
        Assert.Equal(3, calls);

        // Removing from a type with no entry, or a callback it does not hold, changes nothing.
        Mediator.Of(Runtime).DeleteSubscriber(cb);
        // Adds 100 instead of 1, so the total tells the callbacks apart: 3 + 100 = 103 means this
        // one ran once and the removed one not at all.
        MediatorCallback<Ping> other = _ => calls += 100;
        Mediator.Of(Runtime).Subscribe(other);
        Mediator.Of(Runtime).DeleteSubscriber(cb);
        Mediator.Of(Runtime).Publish(new Ping());
        Assert.Equal(103, calls);
        Mediator.Of(Runtime).DeleteSubscriber(other);
    }

    [Fact]
    public void Changes_made_during_a_publish_take_effect_from_the_next_one()
    {
        var order = new List<string>();
        // Declared ahead of its value because the callback below captures it; it is assigned
        // before anything is published.
        MediatorCallback<Pong>? late = null;
        MediatorCallback<Pong> added = _ => order.Add("added");
        MediatorCallback<Pong> first = _ =>
        {
            order.Add("first");
            Mediator.Of(Runtime).DeleteSubscriber(late!);
            Mediator.Of(Runtime).Subscribe(added);
        };
        late = _ => order.Add("late");
        Mediator.Of(Runtime).Subscribe(first);
        Mediator.Of(Runtime).Subscribe(late);

        Mediator.Of(Runtime).Publish(new Pong());
        // The callback removed halfway is still called and the one added is not, so a publish
        // works on the list as it stood at its start.
        Assert.Equal(["first", "late"], order);

        order.Clear();
        // Must go before the second publish, or it would subscribe the added callback once more.
        Mediator.Of(Runtime).DeleteSubscriber(first);
        Mediator.Of(Runtime).Publish(new Pong());
        Assert.Equal(["added"], order);
        Mediator.Of(Runtime).DeleteSubscriber(added);
    }

    [Fact]
    public void Key_is_the_type_named_at_the_call_and_a_failing_callback_stops_the_delivery()
    {
        int asInterface = 0, asClass = 0;
        MediatorCallback<ICommand> onAny = _ => asInterface++;
        MediatorCallback<Boom> onBoom = _ => asClass++;
        MediatorCallback<Boom> thrower = _ => throw new InvalidOperationException("boom");
        Mediator.Of(Runtime).Subscribe(onAny);
        Mediator.Of(Runtime).Subscribe(thrower);
        Mediator.Of(Runtime).Subscribe(onBoom);
        try
        {
            // The object is a Boom, but the type argument decides: callbacks for ICommand run and
            // those for Boom do not.
            Mediator.Of(Runtime).Publish<ICommand>(new Boom());
            Assert.Equal((1, 0), (asInterface, asClass));

            // Here the type is inferred as Boom. The throwing callback was subscribed first, so
            // its exception reaches the publisher before the second is called.
            Assert.Throws<InvalidOperationException>(() => Mediator.Of(Runtime).Publish(new Boom()));
            Assert.Equal(0, asClass);
        }
        finally
        {
            Mediator.Of(Runtime).DeleteSubscriber(onAny);
            Mediator.Of(Runtime).DeleteSubscriber(thrower);
            Mediator.Of(Runtime).DeleteSubscriber(onBoom);
        }
    }

    [Fact]
    public void Absent_callback_is_an_argument_error_naming_it()
    {
        // Publishing a type that has no subscribers does nothing and throws nothing.
        Mediator.Of(Runtime).Publish(new Quiet());
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => Mediator.Of(Runtime).Subscribe<Quiet>(null!)).ParamName);
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => Mediator.Of(Runtime).DeleteSubscriber<Quiet>(null!)).ParamName);
        // The refused subscription must not leave an empty entry behind.
        Assert.False(Mediator.Of(Runtime).HasEntry<Quiet>());
    }
}
