using System.Reflection;
using GameHub.Desktop.Sdk;
using GameHub.Platform;

namespace GameHub.Tests.Platform;

public sealed class AdapterMethodNameTests : PlatformTest
{
    // Each adapter with the Java class it calls; the names it keeps are the strings its fields hold.
    public static TheoryData<string, string> AdapterNames()
    {
        var data = new TheoryData<string, string>();
        foreach (var (adapter, className) in new (Type, string)[]
        {
            (typeof(KoraInternalAdapter), AndroidHelper._internalPkgName),
            (typeof(KoraAdsUnityAdapter), AndroidHelper._adsManagerPkgName),
            (typeof(KoraAnalyticsAdapter), AndroidHelper._analyticsManagerPkgName),
            (typeof(KoraMoreGamesAdapter), AndroidHelper._moregameMangerPkgName),
            (typeof(KoraPermissionAdapter), AndroidHelper._permissionMangerPkgName),
        })
        {
            foreach (var name in MethodNames(adapter))
                data.Add(className, name);
        }

        // Added by hand, since this name is not gathered from the fields of an adapter in the list
        // above.
        data.Add(AndroidHelper._zelSdkPkgName, "unityIsReady");
        return data;
    }

    [Theory]
    [MemberData(nameof(AdapterNames))]
    public void EveryAdapterMethodNameIsCallableOnTheStandIn(string className, string method)
    {
        var target = (StandInClass)Sdk.GetStatic(className, "instance")!;
        Assert.Contains(method, target.MethodNames);
        foreach (var types in target.Overloads(method))
        {
            target.Call(method, types.Select(Sample).ToArray());
            Assert.Equal(method, Sdk.CallLog.Calls[^1].Method);
        }
    }

    [Fact]
    public void TheActivityAnswersItsTwoMethods()
    {
        var activity = Sdk.CurrentActivity;
        activity.Call("setCanShowAd", false);
        Assert.False(Sdk.Activity.CanShowAd);
        Assert.Throws<JavaException>(() => activity.Call("setCanShowAds", false));
    }

    /// <summary>
    /// Guards the reflection itself: if the prefix filter matched nothing, the theory would shrink
    /// to the one hand-added row and still pass.
    /// </summary>
    [Fact]
    public void EveryAdapterNameIsFound() => Assert.True(AdapterNames().Count > 80);

    /// <summary>
    /// Constants are read from metadata, static fields without a target, and instance fields from
    /// the object getInstance returns.
    /// </summary>
    private static IEnumerable<string> MethodNames(Type adapter)
    {
        var instance = adapter.GetMethod("getInstance")!.Invoke(null, null);
        return adapter.GetFields(BindingFlags.Static | BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            .Where(f => f.Name.StartsWith("_method", StringComparison.Ordinal))
            .Select(f => (string)(f.IsLiteral ? f.GetRawConstantValue()! : f.GetValue(f.IsStatic ? null : instance)!));
    }

    /// <summary>
    /// A string needs its own case because it has no parameterless constructor; value types come
    /// out as their default, such as 0 or false.
    /// </summary>
    private static object? Sample(Type type) => type == typeof(string) ? "x"
        : type == typeof(JavaMap) ? new JavaMap()
        : Activator.CreateInstance(type);
}
