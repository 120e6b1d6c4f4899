/*
 * Pins down how Game.EventManager finds receivers and delivers what is sent. There are two kinds:
 * classes marked with GEvent, which the bus finds by itself, and objects with GEventMethod
 * methods, which must be passed to Register. The receivers at the end append a line to Received,
 * so a test compares the whole sequence of calls, including order and repeats. Send logs the
 * failure of a receiver instead of throwing it, so failures are checked through the harness's
 * errors. Each test gets a new harness from the field initialiser.
 */
using SirenRun.Game.Frame.Events;

namespace SirenRun.Game.Tests;

using Game = SirenRun.Game.Frame.Registry.Game;

public sealed class EventBusTests : IDisposable
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, so the names are const. The class name
    /// in front keeps them apart from the game's own event names.
    /// </summary>
    public const string OrderName = "EventBusTests.Order";
    public const string ArgName = "EventBusTests.Arg";
    public const string BrokenName = "EventBusTests.Broken";

    /// <summary>
    /// Field initialisers run before the constructor body, so the harness stands before Received is
    /// asked for the current world's list.
    /// </summary>
    private readonly TemplateHarness h = new();
    private readonly UrlRecorder urls = new();

    public EventBusTests()
    {
        Received.Clear();
        // Catches opened addresses in a list, so the rate test does not start a browser.
        Application.UrlOpener = urls;
    }

    /// <summary>What the receivers below (and the widget tests' listeners) were sent, in the current world.</summary>
    public static List<string> Received => World.Current.Local<ReceivedCalls>();

    public void Dispose()
    {
        // The opener is reached through a static member, so it is taken out here and not left for
        // the next test.
        Application.UrlOpener = null;
        h.Dispose();
    }

    [Fact]
    public void EventClassesAreFoundInDeclarationOrderOneInstancePerMark()
    {
        Game.EventManager.Send(OrderName);
        // The second class carries two marks and gets an instance for each, so it answers a single
        // send twice.
        Assert.Equal(new[] { "first", "second", "second" }, Received);
        Assert.Single(Game.EventManager.EventsOf(EventName.Rate));
        Assert.IsType<TestEvent>(Assert.Single(Game.EventManager.EventsOf(EventName.Test)));
    }

    [Fact]
    public void MarkedClassThatIsNoEventIsLoggedAndSkipped()
    {
        // Reading the property is enough to create the bus and make it look for marked classes,
        // which is when the error is logged.
        _ = Game.EventManager;
        // The message says that the class does not inherit IEvent.
        Assert.Contains("EventBusNotAnEvent 没有继承IEvent", h.Errors);
        Assert.Empty(Game.EventManager.EventsOf(BrokenName));
    }

    [Fact]
    public void RateOpensTheStorePageOnceAndTestLogs()
    {
        Game.EventManager.Send(EventName.Rate);
        // The whole list is compared, so a second opening would fail as well as a wrong address.
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=" + Application.identifier }, urls.Opened.Select(u => u.ToString()));
        Game.EventManager.Send(EventName.Test);
        Assert.Contains(h.Logs, l => l.Level == LogLevel.Info && l.Message == "test");
    }

    [Fact]
    public void RegisteringTwiceConnectsOnce()
    {
        var owner = new Listener("a");
        Game.EventManager.Register(owner);
        // The same owner again must not add a second connection, or the list below would hold two
        // entries.
        Game.EventManager.Register(owner);
        Game.EventManager.Send(EventName.CoinChanged);
        Assert.Equal(new[] { "a:coin" }, Received);
    }

    [Fact]
    public void AnOperationWithTwoMarksAnswersEitherNameOncePerSend()
    {
        var owner = new Listener("a");
        Game.EventManager.Register(owner);
        Game.EventManager.Send(EventName.GotoShop);
        Game.EventManager.Send(EventName.ShowRank);
        // One method stands behind both names. It is private, which is no obstacle when the
        // owner's own class declares it.
        Assert.Equal(new[] { "a:menu", "a:menu" }, Received);
    }

    [Fact]
    public void UnregisteredOwnerIsNotReachedAndOthersKeepTheirOrder()
    {
        var a = new Listener("a");
        var b = new Listener("b");
        var c = new Listener("c");
        foreach (var o in new[] { a, b, c }) Game.EventManager.Register(o);
        // Takes out the middle one, so a removal that reordered the rest would show.
        Game.EventManager.Unregister(b);
        Game.EventManager.Send(EventName.CoinChanged);
        Assert.Equal(new[] { "a:coin", "c:coin" }, Received);
    }

    [Fact]
    public void UnregisterSweepsOwnersWhoseObjectIsGone()
    {
        var gone = new GameObject("gone").AddComponent<ComponentListener>();
        var stays = new Listener("stays");
        Game.EventManager.Register(gone);
        Game.EventManager.Register(stays);
        GameObject.Destroy(gone.gameObject);
        // Gives the destroy a frame to take effect before the sweep is tested.
        h.Step();
        // The destroyed component is not unregistered by anyone; removing a different owner has to
        // clear it away too, which is why the list ends up empty.
        Game.EventManager.Unregister(stays);
        Assert.Empty(EventManager.ListenersOf(EventName.CoinChanged));
    }

    [Fact]
    public void AFailingReceiverDoesNotStopTheNextOne()
    {
        Game.EventManager.Register(new Listener("a", fail: true));
        Game.EventManager.Register(new Listener("b"));
        Game.EventManager.Send(EventName.CoinChanged);
        // The failing listener writes its line before it throws, so its entry is expected here as
        // well.
        Assert.Equal(new[] { "a:coin", "b:coin" }, Received);
        Assert.Single(h.Errors, e => e.Contains("receiver failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "EventManager.Send(\"CoinChanged\") receiver failed: InvalidOperationException: receiver broke")]
    [InlineData(true, "EventManager.Send(\"CoinChanged\") receiver failed: InvalidOperationException: receiver broke on two lines")]
    public void AFailingReceiverLogsOneLineWithItsMessage(bool twoLines, string logged)
    {
        Game.EventManager.Register(new Listener("a", fail: true, twoLines));
        // Creating the bus logs an error about EventBusNotAnEvent, so the log is emptied to leave
        // the send's error alone in it.
        h.Logs.Clear();
        Game.EventManager.Send(EventName.CoinChanged);
        // In the second row the line break inside the exception's message has become a space,
        // which keeps the entry on one line.
        Assert.Equal(logged, Assert.Single(h.Errors));
    }

    [Fact]
    public void EventClassesComeBeforeListeners()
    {
        Game.EventManager.Register(new Listener("a"));
        Game.EventManager.Send(OrderName);
        // The listener is registered before the send and still comes last: marked classes run
        // first.
        Assert.Equal(new[] { "first", "second", "second", "a:order" }, Received);
    }

    [Fact]
    public void UndeclaredNameDoesNothingAndLogsNothing()
    {
        // Creates the bus first, so its start-up errors are in the log before it is cleared.
        _ = Game.EventManager;
        h.Logs.Clear();
        Game.EventManager.Send("NobodyListens");
        Game.EventManager.Send(EventName.None);
        Assert.Empty(h.Logs);
        Assert.Empty(Received);
    }

    [Fact]
    public void ArgumentToAnEventWithoutArgumentIsNotImplemented()
    {
        _ = Game.EventManager;
        h.Logs.Clear();
        Game.EventManager.Send(EventName.Test, 5);
        Assert.Single(h.Errors, e => e.Contains("NotImplementedException", StringComparison.Ordinal));
        // The refused argument must not fall back to running the event without it.
        Assert.DoesNotContain(h.Logs, l => l.Message == "test");
    }

    [Fact]
    public void EventWithArgumentTakesItEmptyOrRightlyTypedAndRefusesOtherTypes()
    {
        Game.EventManager.Send(ArgName, "x");
        // The type argument is written out because a bare null gives the compiler nothing to infer
        // it from.
        Game.EventManager.Send<string?>(ArgName, null);
        Game.EventManager.Send(ArgName, 3);
        Game.EventManager.Send(ArgName);
        // Of the four sends two arrive. The number is refused with a cast error and the send
        // without an argument as not implemented.
        Assert.Equal(new[] { "arg:x", "arg:<empty>" }, Received);
        Assert.Contains(h.Errors, e => e.Contains("InvalidCastException", StringComparison.Ordinal));
        Assert.Contains(h.Errors, e => e.Contains("NotImplementedException", StringComparison.Ordinal));
    }

    [Fact]
    public void ListenersGetOnlySendsOfTheirArity()
    {
        Game.EventManager.Register(new Listener("a"));
        h.Logs.Clear();
        Game.EventManager.Send(EventName.KeyChanged, "k");
        Game.EventManager.Send(EventName.KeyChanged);
        Game.EventManager.Send(EventName.CoinChanged, 1);
        Assert.Equal(new[] { "a:key=k" }, Received);
        // The two errors are KeyChanged sent without its argument and CoinChanged sent with one it
        // does not take.
        Assert.Equal(2, h.Errors.Count());
    }

    [Fact]
    public void InheritedListenersCountButPrivateOnesOfTheBaseDoNot()
    {
        Game.EventManager.Register(new DerivedListener());
        Game.EventManager.Send(EventName.StaminaChanged);
        Game.EventManager.Send(EventName.PauseGame);
        // The base class's private OnPause is missing, so PauseGame reaches nobody.
        Assert.Equal(new[] { "base-protected" }, Received);
    }

    [Fact]
    public void ASecondBusDropsTheListenersConnectedSoFar()
    {
        Game.EventManager.Register(new Listener("a"));
        // Running Init again starts with no listeners, so owners registered earlier would have to
        // register anew.
        Game.EventManager.Init();
        Game.EventManager.Send(EventName.CoinChanged);
        Assert.Empty(Received);
    }

    // Marked classes the bus finds among the program's classes (this test assembly builds on the game).
    [GEvent(OrderName)]
    public sealed class EventBusFirstReceiver : AEvent
    {
        public override void Run() => Received.Add("first");
    }

    [GEvent(OrderName)]
    [GEvent(OrderName)]
    public sealed class EventBusSecondReceiver : AEvent
    {
        public override void Run() => Received.Add("second");
    }

    /// <summary>
    /// Local is asked by type alone, so a type of its own keeps this list apart from any other list
    /// of strings in the world.
    /// </summary>
    public sealed class ReceivedCalls : List<string>
    {
    }

    [GEvent(ArgName)]
    public sealed class EventBusArgReceiver : AEvent<string>
    {
        /// <summary>
        /// The parameter is declared non-null, yet a null argument does arrive, hence the visible
        /// placeholder.
        /// </summary>
        public override void Run(string a) => Received.Add("arg:" + (a ?? "<empty>"));
    }

    /// <summary>
    /// Carries the mark but has no event base class, so the bus must report and skip it.
    /// </summary>
    [GEvent(BrokenName)]
    public sealed class EventBusNotAnEvent
    {
    }

    private sealed class UrlRecorder : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri url) => Opened.Add(url);
    }

    /// <summary>
    /// The id goes in front of each entry, so several listeners can be told apart in Received. The
    /// two flags make OnCoin throw, with a message of one or two lines.
    /// </summary>
    private sealed class Listener(string id, bool fail = false, bool failOnTwoLines = false)
    {
        [GEventMethod(EventName.CoinChanged)]
        public void OnCoin()
        {
            Received.Add(id + ":coin");
            // Thrown after the entry is added, so a test can see both the call and its failure.
            if (fail) throw new InvalidOperationException(failOnTwoLines ? "receiver broke\non two lines" : "receiver broke");
        }

        [GEventMethod(EventName.GotoShop)]
        [GEventMethod(EventName.ShowRank)]
        private void OnMenu() => Received.Add(id + ":menu");

        [GEventMethod(OrderName)]
        public void OnOrder() => Received.Add(id + ":order");

        [GEventMethod(EventName.KeyChanged)]
        public void OnKey(object? key) => Received.Add(id + ":key=" + key);

        /// <summary>
        /// Two parameters match neither way of sending used here, with no argument or with one. The
        /// entry it would write appears in no expected list.
        /// </summary>
        [GEventMethod(EventName.HighScoreChanged)]
        public void TooMany(object a, object b) => Received.Add("never");
    }

    /// <summary>
    /// One protected and one private receiver. Reflection over a derived type returns inherited
    /// protected methods but not the private ones of a base class.
    /// </summary>
    private class BaseListener
    {
        [GEventMethod(EventName.StaminaChanged)]
        protected void OnStamina() => Received.Add("base-protected");

        [GEventMethod(EventName.PauseGame)]
        private void OnPause() => Received.Add("base-private");
    }

    /// <summary>
    /// Empty, so whatever it receives comes through inheritance.
    /// </summary>
    private sealed class DerivedListener : BaseListener
    {
    }

    /// <summary>
    /// A component, so its life ends with its GameObject; the plain Listener has no such object to
    /// lose.
    /// </summary>
    private sealed class ComponentListener : Component
    {
        [GEventMethod(EventName.CoinChanged)]
        public void OnCoin() => Received.Add("component");
    }
}
