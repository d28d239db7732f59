/*
 * Registers two calls: one stores the callback object's name, the other answers a permission
 * request.
 */
using System.Globalization;

namespace GameHub.Desktop.Sdk;

/// <summary>The stand-in for the SDK's runtime-permission class: grants what the settings allow.</summary>
public sealed class PermissionHelperStandIn : StandInClass
{
    public const string Name = "com.common.android.permission.PermissionHelper";

    internal PermissionHelperStandIn(SdkStandIn sdk)
        : base(sdk, Name)
    {
        Action("setGameObjectName", Str, a => CallbackObject = S(a, 0));
        Action("requestRuntimePermissions", [typeof(int), typeof(long)], a =>
        {
            // Granted only if no requested bit is missing from the settings: 5 against 3 leaves 4,
            // so denied. The default -1 grants everything.
            var granted = ((long)a[1]! & ~Settings.grantedPermissions) == 0;
            Answer(granted ? "onPermissionGranted" : "onPermissionDenied", I(a, 0).ToString(CultureInfo.InvariantCulture));
        });
    }
}
