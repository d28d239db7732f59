using System.Security.Cryptography;
using Engine.Logging;
using GameHub.Common;

namespace GameHub.Update;

/// <summary>Checks downloaded lists and metas against the content key of "config.json", when one is configured.</summary>
public static class ContentTrust
{
    private static string? keyText;
    private static ContentVerifier? verifier;
    private static bool keyBroken;
    private static Config? warnedFor;

    /// <summary>True when a content key is configured, so unsigned lists and metas are refused.</summary>
    public static bool Required => !string.IsNullOrWhiteSpace(AppConst.config.contentPublicKey);

    /// <summary>True when <paramref name="text"/> carries a valid signature, or when no key is configured (warned once).</summary>
    public static bool Verify(string text, string? signature, string what)
    {
        Refresh();
        if (keyBroken)
        {
            Log.Error("ContentVerifier>>> the configured content key cannot be read; refusing " + what);
            return false;
        }
        return verifier!.Verify(text, signature, what);
    }

    /// <summary>Logs once per loaded configuration that downloaded content is not checked, since no key is configured.</summary>
    public static void WarnUnsigned()
    {
        if (ReferenceEquals(warnedFor, AppConst.config))
            return;
        warnedFor = AppConst.config;
        Log.Warning("ContentVerifier>>> no content key configured: signatures are not checked");
    }

    private static void Refresh()
    {
        var current = AppConst.config.contentPublicKey ?? "";
        if (verifier != null && current == keyText)
            return;
        verifier?.Dispose();
        keyText = current;
        try
        {
            verifier = ContentVerifier.FromPublicKey(current);
            keyBroken = false;
        }
        catch (CryptographicException e)
        {
            Log.Error("ContentVerifier>>> content key rejected: " + e.Message);
            verifier = ContentVerifier.FromPublicKey(null);
            keyBroken = true;
        }
    }
}
