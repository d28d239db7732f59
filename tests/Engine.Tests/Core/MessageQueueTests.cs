/*
 * Checks MessageQueue, which holds messages addressed by object name and method name and delivers
 * them at a later frame, and the immediate SendMessage beside it. Receiver notes the frame number
 * with what it gets, so the tests can tell when a delivery happened. Messages that find no object
 * or no method end as log entries.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class MessageQueueTests : EngineTest
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> got = [];

        // Non-public on purpose: native answers reach private handlers too.
        private void OnAnswer(string json)
        {
            got.Add($"{Time()}:{json}");
            // Posting from inside a handler shows whether delivery also picks up messages that
            // arrive while it runs.
            if (json == "again")
                MessageQueue.Post("[Receiver]", "OnAnswer", "second");
        }

        private void Ping() => got.Add($"{Time()}:ping");

        /// <summary>
        /// The full name is needed because this method is itself called Time and would hide the
        /// class.
        /// </summary>
        private static int Time() => Engine.Timing.Time.FrameCount;
    }

    [Fact]
    public void MessagesArriveOnTheNextFrameNeverInsideThePost()
    {
        var receiver = new GameObject("[Receiver]").AddComponent<Receiver>();
        Frames(1);
        MessageQueue.Post("[Receiver]", "OnAnswer", "{\"a\":1}");
        // A null argument reaches a method without parameters. Both messages arrive in frame 2, in
        // the order they were posted, as one frame had already run.
        MessageQueue.Post("[Receiver]", "Ping", null);
        Assert.Empty(receiver.got);
        Frames(1);
        Assert.Equal(["2:{\"a\":1}", "2:ping"], receiver.got);
    }

    [Fact]
    public void AResetDropsTheMessagesNotYetDelivered()
    {
        MessageQueue.Post("[Receiver]", "OnAnswer", "stale");

        World.Reset();
        // Created after the reset under the same name, so a message that survived would find a
        // target and show up.
        var receiver = new GameObject("[Receiver]").AddComponent<Receiver>();
        Frames(1);

        Assert.Empty(receiver.got);
    }

    [Fact]
    public void AMessagePostedDuringDeliveryWaitsForTheFollowingFrame()
    {
        var receiver = new GameObject("[Receiver]").AddComponent<Receiver>();
        MessageQueue.Post("[Receiver]", "OnAnswer", "again");
        Frames(2);
        Assert.Equal(["1:again", "2:second"], receiver.got);
    }

    [Theory]
    [InlineData("[Nobody]", "OnAnswer", "SendMessage: object [Nobody] not found!")]
    [InlineData("[Receiver]", "Missing", "SendMessage: [Receiver] has no receiver for Missing!")]
    public void UndeliverableMessagesAreLoggedAndDropped(string target, string method, string warning)
    {
        new GameObject("[Receiver]").AddComponent<Receiver>();
        MessageQueue.Post(target, method, "x");
        // The second frame would log the warning again if the message were kept for another try.
        Frames(2);
        Assert.Equal([warning], Logs.Texts(LogLevel.Warning));
        Assert.Equal(0, MessageQueue.Count);
    }

    [Fact]
    public void ImmediateSendMessageHonoursTheReceiverOption()
    {
        var go = new GameObject("g");
        go.SendMessage("Nothing", null, SendMessageOptions.DontRequireReceiver);
        Assert.Empty(Logs.Entries);
        // Without the option a missing receiver is an error, whereas the queued path logs a
        // warning.
        go.SendMessage("Nothing");
        Assert.Equal(["SendMessage Nothing has no receiver!"], Logs.Texts(LogLevel.Error));
    }
}
