/*
 * These tests pin down the event bus that the shooter code communicates through: the static Events
 * registry and the Event and Event<int> types behind it. Handlers are added with + and removed
 * with -, and Call runs them from newest to oldest. The small listeners write to a shared list, so
 * one comparison checks both who ran and in what order. BusLog plugs a capturing log into the
 * registry to check the bus's own messages.
 */
using System.Reflection;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Services;

namespace CarMissions.Game.Tests.Shooter;

public sealed class EventBusTests
{
    [Fact]
    public void The_registry_holds_one_event_per_field_named_after_it()
    {
        var fields = typeof(Events).GetFields(BindingFlags.Public | BindingFlags.Static);
        // The count is exact, so adding or removing a public event field means updating it.
        Assert.Equal(57, fields.Length);
        foreach (var field in fields)
        {
            var value = field.GetValue(null);
            Assert.NotNull(value);
            // The fields have different event types, so the name is read by reflection. It must
            // equal the field's name because log messages identify an event by it.
            Assert.Equal(field.Name, (string)value.GetType().GetProperty("name")!.GetValue(value)!);
        }
    }

    [Fact]
    public void Handlers_run_newest_first_and_payloads_reach_each()
    {
        var calls = new List<string>();
        var a = new Listener("A", calls);
        var b = new Listener("B", calls);
        var c = new Listener("C", calls);
        var e = new Event<int>("Test");
        e += a.Heard;
        e += b.Heard;
        e += c.Heard;

        e.Call(7);

        Assert.Equal(["C7", "B7", "A7"], calls);
    }

    [Fact]
    public void A_duplicate_subscription_is_logged_once_runs_twice_and_one_unsubscribe_removes_one()
    {
        using var log = new BusLog();
        var calls = new List<string>();
        var a = new Listener("A", calls);
        var e = new Event("Test");
        e += a.Heard;

        // A fresh handler for the same object and method is the same handler.
        e += new Action(a.Heard);
        e.Call();
        Assert.Equal(["A", "A"], calls);
        Assert.Equal(["Event duplicate subscription detected: Test"], log.Messages);

        e -= new Action(a.Heard);
        calls.Clear();
        e.Call();
        Assert.Equal(["A"], calls);
        e -= a.Heard;
        // Two subscriptions were made and both are gone by now, so this extra removal checks that
        // the count stays at zero.
        e -= a.Heard;
        Assert.Equal(0, e.SubscriberCount);
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_during_a_call_disturbs_no_other()
    {
        var calls = new List<string>();
        var e = new Event("Test");
        var a = new Listener("A", calls);
        var quitter = new Quitter(e, calls);
        var c = new Listener("C", calls);
        e += a.Heard;
        e += quitter.Heard;
        e += c.Heard;

        e.Call();
        e.Call();

        // The first call runs C, Q and A, and Q removes itself on the way without A being skipped.
        // The second call runs just C and A.
        Assert.Equal(["C", "Q", "A", "C", "A"], calls);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        using var log = new BusLog();
        var calls = new List<string>();
        var a = new Listener("A", calls);
        var e = new Event("Test");
        e += a.Heard;
        // Added last, the throwing handler runs first, so A can run only if the bus carries on
        // after the exception.
        e += Listener.Throw;

        e.Call();

        Assert.Equal(["A"], calls);
        Assert.Contains("Test: handler Listener.Throw threw InvalidOperationException", log.Messages.Single(), StringComparison.Ordinal);
    }

    /// <summary>Captures what the bus writes to the log while a test runs.</summary>
    private sealed class BusLog : IDisposable
    {
        private readonly Log log = new() { Capture = true, WriteToConsole = false };

        /// <summary>
        /// The log is one static slot, so Dispose must clear it or later tests would write into
        /// this one.
        /// </summary>
        public BusLog() => Events.Log = log;

        public IEnumerable<string> Messages => log.Captured.Select(l => l.Message);

        public void Dispose() => Events.Log = null;
    }

    private sealed class Listener(string name, List<string> calls)
    {
        public static void Throw() => throw new InvalidOperationException("no");

        public void Heard() => calls.Add(name);

        public void Heard(int value) => calls.Add(name + value);
    }

    private sealed class Quitter(Event e, List<string> calls)
    {
        public void Heard()
        {
            calls.Add("Q");
            // The result is discarded because the operator changes the event itself, so the test's
            // own variable sees the removal.
            _ = e - Heard;
        }
    }
}
