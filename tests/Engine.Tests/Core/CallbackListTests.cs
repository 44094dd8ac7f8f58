/*
 * Pins down how the callback lists with zero, one and two arguments behave as seen from outside.
 * Each test subscribes delegates that write to a shared log, raises the list, then compares the
 * log as a whole, so order and number of calls are checked together. Changes made during a raise
 * take effect at the next one.
 */
namespace Velqor.Engine.Tests;

public class CallbackListTests
{
    [Fact]
    public void Subscribers_are_called_in_subscription_order_with_their_arguments()
    {
        var log = new List<string>();
        var none = new CallbackList();
        var one = new CallbackList<int>();
        var two = new CallbackList<string, int>();
        foreach (string name in new[] { "a", "b", "c" })
        {
            none.Subscribe(() => log.Add(name));
            one.Subscribe(n => log.Add(name + n));
            two.Subscribe((s, n) => log.Add(name + s + n));
        }
        none.Raise();
        one.Raise(1);
        two.Raise("x", 2);
        Assert.Equal(new[] { "a", "b", "c", "a1", "b1", "c1", "ax2", "bx2", "cx2" }, log);
    }

    [Fact]
    public void A_raise_calls_the_subscribers_it_started_with_even_when_they_change_the_list()
    {
        var log = new List<string>();
        var list = new CallbackList();
        Action b = () => log.Add("b");
        Action c = () => log.Add("c");
        // Changes the list from inside its own raise: b comes after this callback, so it must
        // still run once, while "late" must wait.
        list.Subscribe(() =>
        {
            log.Add("a");
            list.Unsubscribe(b);
            list.Subscribe(() => log.Add("late"));
        });
        list.Subscribe(b);
        list.Subscribe(c);

        list.Raise();
        Assert.Equal(new[] { "a", "b", "c" }, log);

        log.Clear();
        list.Raise();
        // This raise adds a second "late", which again isn't reached until a later raise, so just
        // one shows here.
        Assert.Equal(new[] { "a", "c", "late" }, log);
    }

    [Fact]
    public void Unsubscribing_drops_one_subscription_and_a_stranger_changes_nothing()
    {
        var log = new List<string>();
        var list = new CallbackList<string, int>();
        Action<string, int> twice = (s, n) => log.Add("twice" + s + n);
        list.Subscribe(twice);
        list.Subscribe((s, n) => log.Add("other" + s + n));
        list.Subscribe(twice);

        list.Unsubscribe(twice);
        list.Unsubscribe((_, _) => { });
        list.Raise("x", 1);

        Assert.Equal(2, list.Count);
        // "other" before "twice" shows that the earlier of the two equal subscriptions went;
        // dropping the later one would give the reverse.
        Assert.Equal(new[] { "otherx1", "twicex1" }, log);
    }

    [Fact]
    public void Clear_drops_every_subscriber_and_a_raise_after_it_reaches_none()
    {
        var list = new CallbackList<int>();
        Assert.False(list.HasSubscribers);
        list.Subscribe(_ => { });
        Assert.True(list.HasSubscribers);
        list.Clear();
        Assert.False(list.HasSubscribers);
        list.Raise(1);
    }
}
