using Engine.Logging;

namespace Engine.Core;

public sealed partial class GameObject
{
    /// <summary>Calls the named method now on every component that has it (public or not, with no parameter or one).</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (MessageReceivers.Deliver(this, methodName, value) == 0 && options == SendMessageOptions.RequireReceiver)
            Log.Error($"SendMessage {methodName} has no receiver!");
    }
}
