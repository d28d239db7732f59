using Engine.Core;

namespace GameHub.Desktop.Sdk;

/// <summary>Sends the stand-in's due answers once per frame, from a hidden object that survives scene loads.</summary>
internal sealed class SdkAnswerPump : Behaviour
{
    private const string ObjectName = "[SdkStandIn]";
    private static SdkAnswerPump? current;

    private SdkAnswers? answers;

    /// <summary>Makes sure a pump runs for the answers (the world may have been reset since the last one).</summary>
    public static void Ensure(SdkAnswers answers)
    {
        if (current == null)
        {
            var go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
            current = go.AddComponent<SdkAnswerPump>();
        }

        current.answers = answers;
    }

    protected override void Update() => answers?.SendDue();
}
