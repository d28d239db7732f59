/*
 * Pins down the static messenger: how it checks signatures, the order in which handlers run, what
 * removal and cleanup leave behind, and the life of its helper object. Its event table and list of
 * permanent names are static, so the constructor and Dispose both empty them around each test.
 * Handlers record their calls in a per-test list, which is compared with the expected sequence.
 * Several tests read or write the table directly to see states that the public methods do not
 * show.
 */
using Engine.Core;
using Engine.Logging;
using GameHub.Services;
using GameHub.Tests.Support;

namespace GameHub.Tests.Services;

public class Vexo_MessengerTests : EngineTest
{
    private readonly List<string> calls = [];

    public Vexo_MessengerTests()
    {
        // Static state outlives a test instance, so entries left by earlier code would otherwise
        // cause signature mismatches or extra calls on the reused name "ev".
        Vexo_Messenger.eventTable.Clear();
        Vexo_Messenger.permanentMessages.Clear();
    }

    public override void Dispose()
    {
        Vexo_Messenger.eventTable.Clear();
        Vexo_Messenger.permanentMessages.Clear();
        base.Dispose();
    }

    [Fact]
    public void InconsistentAddThrowsNamingBothTypesAndKeepsTheFirstHandler()
    {
        Action first = () => calls.Add("first");
        Vexo_Messenger.AddListener("ev", first);

        var e = Assert.Throws<Vexo_Messenger.ListenerException>(() => Vexo_Messenger.AddListener<string>("ev", s => calls.Add(s)));

        Assert.Equal(
            "Attempting to add listener with inconsistent signature for event type ev. Current listeners have type Action and listener being added has type Action<String>",
            e.Message);
        // The identical delegate must still be stored, so the failed add neither replaced the
        // entry nor combined anything with it.
        Assert.Same(first, Vexo_Messenger.eventTable["ev"]);
    }

    [Fact]
    public void VarianceDoesNotMakeSignaturesEqual()
    {
        Vexo_Messenger.AddListener<string>("ev", s => calls.Add(s));
        Action<object> general = o => calls.Add("object");

        // Contravariance lets an Action<object> be passed as an Action<string>, so this compiles,
        // but the delegate's runtime type stays Action<object> and that is what gets compared.
        Assert.Throws<Vexo_Messenger.ListenerException>(() => Vexo_Messenger.AddListener<string>("ev", general));
        // The type argument decides the signature, not the value: "x" is a string, yet dispatching
        // it as object does not match Action<string>.
        Assert.Throws<Vexo_Messenger.BroadcastException>(() => Vexo_Messenger.DispatchEvent<object>("ev", "x"));
    }

    [Fact]
    public void DispatchWithAnotherSignatureThrowsAndRunsNoHandler()
    {
        Vexo_Messenger.AddListener("ev", () => calls.Add("ran"));

        var e = Assert.Throws<Vexo_Messenger.BroadcastException>(() => Vexo_Messenger.DispatchEvent("ev", "arg"));

        Assert.Equal("Broadcasting message \"ev\" but listeners have a different signature than the broadcaster.", e.Message);
        Assert.Empty(calls);
    }

    [Fact]
    public void DispatchOfAnUnknownNameAndRemovalFromItDoNothing()
    {
        Vexo_Messenger.DispatchEvent("nobody");
        // With no entry under the name there is no signature to disagree with, so any number of
        // arguments is accepted.
        Vexo_Messenger.DispatchEvent("nobody", 1, 2, 3);
        Vexo_Messenger.RemoveListener("nobody", () => { });

        Assert.False(Vexo_Messenger.HasEventListener("nobody"));
    }

    [Fact]
    public void ArgumentsArriveInOrderForEveryArity()
    {
        Vexo_Messenger.AddListener<int>("one", a => calls.Add($"{a}"));
        Vexo_Messenger.AddListener<int, string>("two", (a, b) => calls.Add($"{a}{b}"));
        Vexo_Messenger.AddListener<int, string, bool>("three", (a, b, c) => calls.Add($"{a}{b}{c}"));

        Vexo_Messenger.DispatchEvent("one", 1);
        Vexo_Messenger.DispatchEvent("two", 1, "b");
        Vexo_Messenger.DispatchEvent("three", 1, "b", true);

        Assert.Equal(["1", "1b", "1bTrue"], calls);
    }

    [Fact]
    public void SameHandlerTwiceRunsTwiceAndOneRemovalLeavesOne()
    {
        Action handler = () => calls.Add("h");
        Vexo_Messenger.AddListener("ev", handler);
        // Adding does not filter duplicates: the entry now holds the handler twice. The first
        // dispatch records two calls, one removal takes away one copy, and the second dispatch
        // records one more, three in all.
        Vexo_Messenger.AddListener("ev", handler);

        Vexo_Messenger.DispatchEvent("ev");
        Vexo_Messenger.RemoveListener("ev", handler);
        Vexo_Messenger.DispatchEvent("ev");

        Assert.Equal(["h", "h", "h"], calls);
        Vexo_Messenger.RemoveListener("ev", handler);
        // Removing the second copy leaves no handler, and the name itself goes with it.
        Assert.False(Vexo_Messenger.HasEventListener("ev"));
    }

    [Fact]
    public void HandlersRunInRegistrationOrderAndAThrowStopsTheRest()
    {
        Vexo_Messenger.AddListener("ev", () => calls.Add("a"));
        Vexo_Messenger.AddListener("ev", () => throw new InvalidOperationException("boom"));
        Vexo_Messenger.AddListener("ev", () => calls.Add("c"));

        // The handler's own exception reaches the caller unwrapped. "a" ran before it and stays
        // recorded, while "c" is never reached.
        Assert.Throws<InvalidOperationException>(() => Vexo_Messenger.DispatchEvent("ev"));
        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void ChangesDuringADispatchTakeEffectAfterIt()
    {
        Action late = () => calls.Add("late");
        Action second = () => calls.Add("second");
        // Delegates are immutable, so adding or removing stores a new one and the running dispatch
        // goes on with the list it started with. That is why second still runs after its removal
        // and late does not run yet.
        Vexo_Messenger.AddListener("ev", () =>
        {
            calls.Add("first");
            Vexo_Messenger.RemoveListener("ev", second);
            Vexo_Messenger.AddListener("ev", late);
        });
        Vexo_Messenger.AddListener("ev", second);

        Vexo_Messenger.DispatchEvent("ev");

        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void RemovalWithAnotherSignatureThrowsAndLeavesTheEntry()
    {
        Vexo_Messenger.AddListener("ev", () => { });

        var e = Assert.Throws<Vexo_Messenger.ListenerException>(() => Vexo_Messenger.RemoveListener<int>("ev", _ => { }));

        Assert.Equal(
            "Attempting to remove listener with inconsistent signature for event type ev. Current listeners have type Action and listener being removed has type Action<Int32>",
            e.Message);
        // The mismatch is found before anything is taken out, so the existing handler stays
        // registered.
        Assert.True(Vexo_Messenger.HasEventListener("ev"));
    }

    [Fact]
    public void RemovalFromAnEntryWithoutHandlerThrowsTheNullText()
    {
        // A name stored with a null delegate differs from an unknown name: removal from an unknown
        // name does nothing, while this state throws. The test writes the table directly to create
        // it.
        Vexo_Messenger.eventTable["ev"] = null;

        var e = Assert.Throws<Vexo_Messenger.ListenerException>(() => Vexo_Messenger.RemoveListener("ev", () => { }));

        Assert.Equal("Attempting to remove listener with for event type \"ev\" but current listener is null.", e.Message);
    }

    [Fact]
    public void AMissingHandlerIsIgnoredWithAWarningAndLeavesNoEntry()
    {
        Vexo_Messenger.AddListener("ev", (Action)null!);

        Assert.False(Vexo_Messenger.HasEventListener("ev"));
        Assert.Single(Logs.Texts(LogLevel.Warning));
        // Dispatching afterwards must not throw either, since the ignored add left nothing to
        // call.
        Vexo_Messenger.DispatchEvent("ev");
    }

    [Fact]
    public void CleanupKeepsOnlyPermanentNamesComparedExactly()
    {
        Vexo_Messenger.MarkAsPermanent("keep");
        Vexo_Messenger.AddListener("keep", () => calls.Add("keep"));
        // This name differs from the permanent one only in case. Cleanup drops it, so names are
        // compared case-sensitively.
        Vexo_Messenger.AddListener("Keep", () => calls.Add("Keep"));
        Vexo_Messenger.AddListener("drop", () => calls.Add("drop"));

        Vexo_Messenger.Cleanup();

        Assert.Equal(["keep"], Vexo_Messenger.eventTable.Keys);
        // Cleanup leaves the permanent list itself alone, so the mark still holds for the next
        // cleanup.
        Assert.Equal(["keep"], Vexo_Messenger.permanentMessages);
    }

    [Fact]
    public void TheHelperIsMadeOnFirstAddSurvivesSceneLoadsAndCleansWhenDisabled()
    {
        Vexo_Messenger.AddListener("drop", () => { });
        var helper = Vexo_Messenger.messengerHelper;
        Assert.NotNull(helper);
        Assert.Equal("MessengerHelper", helper.GameObject.Name);
        Assert.Equal("DontDestroyOnLoad", helper.GameObject.Scene.Name);

        // Deactivating the object disables the helper, which triggers the cleanup. "drop" was
        // never marked permanent, so it goes.
        helper.GameObject.SetActive(false);

        Assert.False(Vexo_Messenger.HasEventListener("drop"));
    }

    [Fact]
    public void ADestroyedHelperIsReplacedOnTheNextAdd()
    {
        Vexo_Messenger.AddListener("a", () => { });
        var first = Vexo_Messenger.messengerHelper;
        EngineObject.DestroyImmediate(first!.GameObject);

        Vexo_Messenger.AddListener("b", () => { });

        // An engine object converts to false once destroyed although its C# reference is not null.
        // A plain null check would therefore also accept the dead helper.
        Assert.True(Vexo_Messenger.messengerHelper);
        Assert.NotSame(first, Vexo_Messenger.messengerHelper);
    }

    [Fact]
    public void PrintEventTableLogsHeaderEntriesAndABreak()
    {
        Vexo_Messenger.AddListener<string>("ev", _ => { });

        Vexo_Messenger.PrintEventTable();

        // The table prints the runtime form of the delegate type, System.Action`1[System.String],
        // whereas the exception texts use the short form Action<String>.
        Assert.Equal(
            ["\t\t\t=== MESSENGER PrintEventTable ===", "\t\t\tev\t\tSystem.Action`1[System.String]", "\n"],
            Logs.Texts(LogLevel.Info));
    }
}
